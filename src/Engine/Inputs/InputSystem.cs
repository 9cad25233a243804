using System.Numerics;

namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// The input state of a runtime, rebuilt from its sources at the start of every frame. It keeps this
/// frame's snapshot and the last one, so "went down this frame" is a comparison of the two, and it folds
/// keyboard, gamepad, on-screen controls and scripts into named axes.
/// <para>
/// An axis reads the value of largest magnitude among its feeds, clamped to -1..1:
/// the keyboard (its negative and positive keys), the gamepad axis (outside a dead zone, rescaled so the
/// edge of the dead zone reads 0), the on-screen controls (<see cref="SetVirtualAxis"/>) and values a
/// source gives by name (<see cref="InputSnapshot.SetAxis"/>, as scripts do). <see cref="GetAxisRaw"/> reads
/// the keyboard as -1, 0 or 1; <see cref="GetAxis"/> reads it smoothed: the value moves toward its target at
/// <see cref="KeyboardSensitivity"/> units per second of real time, and jumps to 0 first when the target
/// reverses, so steering from full left to full right does not pass through a slow drift. The gamepad, the
/// on-screen controls and scripts pass through unsmoothed in both.
/// </para>
/// <para>
/// "Went down" and "came up" also count the presses and releases a source heard between two polls, so a
/// tap shorter than a frame reads as down and up in the same frame while it never reads as held.
/// </para>
/// <para>
/// The game's axes and actions follow the player's <see cref="Bindings"/>: a change there reaches the next
/// read. The system also notes which kind of device the player used last (<see cref="GamepadInUse"/>), so
/// on-screen prompts can show the controls of the device in hand.
/// </para>
/// </summary>
public sealed class InputSystem
{
    private static readonly object SharedOwner = new();

    private readonly List<IInputSource> _sources = [];
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly InputSnapshot _current = new();
    private readonly InputSnapshot _previous = new();

    /// <summary>A gamepad control counts as held for an action once pushed this far.</summary>
    public const float PadPressThreshold = 0.5f;

    public InputSystem()
    {
        Bindings = new InputBindings();
        DefineBoundAxes();
        Bindings.Changed += _ => DefineBoundAxes();
    }

    /// <summary>The keys and gamepad controls of every action.</summary>
    public InputBindings Bindings { get; }

    /// <summary>True when the last thing the player touched was a gamepad (and it is still connected), false after a key or the mouse.</summary>
    public bool GamepadInUse { get; private set; }

    /// <summary>This frame's state of every device.</summary>
    public InputSnapshot Current => _current;

    /// <summary>The state one frame earlier.</summary>
    public InputSnapshot Previous => _previous;

    public IReadOnlyList<IInputSource> Sources => _sources;

    /// <summary>Stick and trigger values closer to rest than this read 0.</summary>
    public float GamepadDeadZone { get; set; } = 0.2f;

    /// <summary>How fast the smoothed keyboard value of an axis moves, in units per second.</summary>
    public float KeyboardSensitivity { get; set; } = 3f;

    /// <summary>Number of polls so far.</summary>
    public int PollCount { get; private set; }

    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source))
            _sources.Add(source);
    }

    public bool RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Adds an axis, or replaces the keys and gamepad axis of one that exists.</summary>
    public void DefineAxis(AxisDefinition definition)
    {
        if (_axes.TryGetValue(definition.Name, out var state))
            state.Definition = definition;
        else
            _axes[definition.Name] = new AxisState(definition);
    }

    public bool HasAxis(string name) => _axes.ContainsKey(name);

    private void DefineBoundAxes()
    {
        foreach (var (axis, negative, positive) in InputActions.Axes)
        {
            DefineAxis(new AxisDefinition(
                axis,
                negative is null ? [] : (Key[])Bindings.KeysOf(negative),
                (Key[])Bindings.KeysOf(positive),
                negative is null ? PadControl.None : Bindings.PadOf(negative),
                Bindings.PadOf(positive)));
        }
    }

    // ---- actions ------------------------------------------------------------------------------------

    /// <summary>True while any key of the action is held, or its gamepad control is pushed past <see cref="PadPressThreshold"/>.</summary>
    public bool GetAction(InputAction action) => Held(action, _current, keys: true, pad: true);

    /// <summary>True during the one frame in which the action started to be held, by key or gamepad.</summary>
    public bool GetActionDown(InputAction action) => Started(action, keys: true, pad: true);

    /// <summary>True during the one frame in which one of the action's keys went down while none was held before.</summary>
    public bool GetActionKeyDown(InputAction action) => Started(action, keys: true, pad: false);

    /// <summary>True during the one frame in which the action's gamepad control was pressed.</summary>
    public bool GetActionPadDown(InputAction action) => Started(action, keys: false, pad: true);

    // Held now and not before, or pressed since the last poll while nothing of it was held before: a tap
    // that was already let go again by the time of the poll still starts the action.
    private bool Started(InputAction action, bool keys, bool pad)
    {
        if (Held(action, _previous, keys, pad))
            return false;
        if (Held(action, _current, keys, pad))
            return true;
        if (keys && Bindings.AnyKeyPressed(action, _current))
            return true;
        return pad && _current.GamepadConnected && Bindings.PadOf(action) is { Kind: PadControlKind.Button } control
            && _current.WasGamepadButtonPressed(control.Button);
    }

    /// <summary>The first key (in <see cref="Key"/> order) that went down this frame, as a screen that binds keys waits for.</summary>
    public bool TryGetKeyPressed(out Key key)
    {
        for (var k = Key.A; k <= Key.Menu; k++)
        {
            if (GetKeyDown(k))
            {
                key = k;
                return true;
            }
        }
        key = Key.None;
        return false;
    }

    /// <summary>
    /// The gamepad control the player has just pressed: a button that went down this frame, or a stick or trigger
    /// that crossed <see cref="PadPressThreshold"/> this frame (a stick in the direction it was pushed).
    /// </summary>
    public bool TryGetPadPressed(out PadControl control)
    {
        control = PadControl.None;
        if (!_current.GamepadConnected)
            return false;
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (button != GamepadButton.Guide && GetGamepadButtonDown(button))
            {
                control = PadControl.Of(button);
                return true;
            }
        }
        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            foreach (var half in (ReadOnlySpan<PadControl>)[PadControl.Plus(axis), PadControl.Minus(axis)])
            {
                if (half.Kind == PadControlKind.AxisNegative && PadControl.IsTrigger(axis))
                    continue;
                if (half.Read(_current) >= PadPressThreshold && half.Read(_previous) < PadPressThreshold)
                {
                    control = half;
                    return true;
                }
            }
        }
        return false;
    }

    private bool Held(InputAction action, InputSnapshot snapshot, bool keys, bool pad)
    {
        if (keys && Bindings.AnyKey(action, snapshot))
            return true;
        return pad && snapshot.GamepadConnected && Bindings.PadOf(action).Read(snapshot) >= PadPressThreshold;
    }

    // ---- keys ---------------------------------------------------------------------------------------

    public bool GetKey(Key key) => _current.IsKeyDown(key);

    /// <summary>True during the one frame in which the key went down (also when it came up again before the frame began).</summary>
    public bool GetKeyDown(Key key) =>
        _current.WasKeyPressed(key) || (_current.IsKeyDown(key) && !_previous.IsKeyDown(key));

    /// <summary>True during the one frame in which the key came up.</summary>
    public bool GetKeyUp(Key key) =>
        _current.WasKeyReleased(key) || (!_current.IsKeyDown(key) && _previous.IsKeyDown(key));

    public bool AnyKey => _current.AnyKey;

    // ---- pointer ------------------------------------------------------------------------------------

    /// <summary>Where the pointer is, in window pixels from the top-left corner.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    public bool PointerPresent => _current.PointerPresent;

    public Vector2 PointerDelta => _current.PointerPosition - _previous.PointerPosition;

    public Vector2 Wheel => _current.Wheel;

    public bool GetPointerButton(PointerButton button) => _current.IsPointerButtonDown(button);

    public bool GetPointerButtonDown(PointerButton button) =>
        _current.WasPointerButtonPressed(button) || (_current.IsPointerButtonDown(button) && !_previous.IsPointerButtonDown(button));

    public bool GetPointerButtonUp(PointerButton button) =>
        _current.WasPointerButtonReleased(button) || (!_current.IsPointerButtonDown(button) && _previous.IsPointerButtonDown(button));

    // ---- gamepad ------------------------------------------------------------------------------------

    public bool GamepadConnected => _current.GamepadConnected;

    public bool GetGamepadButton(GamepadButton button) => _current.IsGamepadButtonDown(button);

    public bool GetGamepadButtonDown(GamepadButton button) =>
        _current.WasGamepadButtonPressed(button) || (_current.IsGamepadButtonDown(button) && !_previous.IsGamepadButtonDown(button));

    public bool GetGamepadButtonUp(GamepadButton button) =>
        _current.WasGamepadButtonReleased(button) || (!_current.IsGamepadButtonDown(button) && _previous.IsGamepadButtonDown(button));

    /// <summary>A gamepad axis as the device reports it, without dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _current.GetGamepadAxis(axis);

    // ---- axes ---------------------------------------------------------------------------------------

    /// <summary>The axis with the keyboard smoothed; see the class summary.</summary>
    public float GetAxis(string name) => ReadAxis(name, smoothed: true);

    /// <summary>The axis with the keyboard read as -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, smoothed: false);

    /// <summary>
    /// Sets what an on-screen control feeds into an axis, until it sets another value or clears it. Each
    /// <paramref name="owner"/> (a hold button, a stick) keeps its own contribution, so two buttons on one
    /// axis do not cancel each other's release. An axis that is not defined is created, fed by these alone.
    /// </summary>
    public void SetVirtualAxis(string name, float value, object? owner = null)
    {
        if (!_axes.TryGetValue(name, out var state))
        {
            state = new AxisState(new AxisDefinition(name, [], []));
            _axes[name] = state;
        }
        state.SetVirtual(owner ?? SharedOwner, float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f);
    }

    public void ClearVirtualAxis(string name, object? owner = null)
    {
        if (_axes.TryGetValue(name, out var state))
            state.RemoveVirtual(owner ?? SharedOwner);
    }

    /// <summary>Removes every contribution of one owner, as a control does when it is switched off.</summary>
    public void ClearVirtualAxes(object owner)
    {
        foreach (var state in _axes.Values)
            state.RemoveVirtual(owner);
    }

    /// <summary>Reads every source for the frame that begins, on the installed runtime's clock.</summary>
    internal void Poll()
    {
        var time = Runtime.Current?.Time;
        Poll(time?.RealTime ?? 0, time?.UnscaledDeltaTime ?? 0f);
    }

    internal void Poll(double realTime, float realDelta)
    {
        _previous.CopyFrom(_current);
        _current.Clear();
        for (int i = 0; i < _sources.Count; i++)
        {
            try
            {
                _sources[i].Poll(_current, realTime);
            }
            catch (Exception e)
            {
                Log.Exception($"{_sources[i].GetType().Name}.Poll", e);
            }
        }
        NoteDevice();
        float step = KeyboardSensitivity * Math.Max(realDelta, 0f);
        foreach (var state in _axes.Values)
            state.UpdateKeyboard(_current, step);
        PollCount++;
    }

    private void NoteDevice()
    {
        if (!_current.GamepadConnected)
        {
            GamepadInUse = false;
            return;
        }
        if (_current.AnyGamepadInput(PadPressThreshold))
            GamepadInUse = true;
        else if (_current.AnyKey || _current.AnyPress || _current.PointerButtons != 0 || (_current.PointerPresent && _current.PointerPosition != _previous.PointerPosition))
            GamepadInUse = false;
    }

    private float ReadAxis(string name, bool smoothed)
    {
        bool scripted = _current.TryGetAxis(name, out float value);
        if (!_axes.TryGetValue(name, out var state))
        {
            if (scripted)
                return value;
            ReportUnknown(name);
            return 0f;
        }
        value = InputSnapshot.Stronger(value, smoothed ? state.KeyboardSmoothed : state.KeyboardRaw);
        value = InputSnapshot.Stronger(value, GamepadValue(state.Definition));
        value = InputSnapshot.Stronger(value, state.VirtualValue);
        return Math.Clamp(value, -1f, 1f);
    }

    private float GamepadValue(AxisDefinition definition)
    {
        if (!_current.GamepadConnected)
            return 0f;
        return DeadZoned(definition.PositivePad.Read(_current)) - DeadZoned(definition.NegativePad.Read(_current));
    }

    /// <summary>A push of 0 to 1 with the dead zone taken off and the rest rescaled, so the zone's edge reads 0.</summary>
    private float DeadZoned(float push)
    {
        float dead = Math.Clamp(GamepadDeadZone, 0f, 0.99f);
        return push <= dead ? 0f : (push - dead) / (1f - dead);
    }

    private void ReportUnknown(string name)
    {
        if (_reportedUnknown.Add(name))
            Log.Error($"Input axis \"{name}\" is not defined and reads 0 (defined: {string.Join(", ", _axes.Keys)}).");
    }

    private sealed class AxisState(AxisDefinition definition)
    {
        private readonly List<(object Owner, float Value)> _virtual = [];

        public AxisDefinition Definition { get; set; } = definition;

        public float KeyboardRaw { get; private set; }

        public float KeyboardSmoothed { get; private set; }

        public float VirtualValue { get; private set; }

        public void UpdateKeyboard(InputSnapshot keys, float step)
        {
            float target = (AnyHeld(keys, Definition.Positive) ? 1f : 0f) - (AnyHeld(keys, Definition.Negative) ? 1f : 0f);
            float value = KeyboardSmoothed;
            if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value))
                value = 0f;
            KeyboardSmoothed = MathUtil.MoveTowards(value, target, step);
            KeyboardRaw = target;
        }

        public void SetVirtual(object owner, float value)
        {
            int i = IndexOf(owner);
            if (i >= 0)
                _virtual[i] = (owner, value);
            else
                _virtual.Add((owner, value));
            Recompute();
        }

        public void RemoveVirtual(object owner)
        {
            int i = IndexOf(owner);
            if (i < 0)
                return;
            _virtual.RemoveAt(i);
            Recompute();
        }

        private int IndexOf(object owner)
        {
            for (int i = 0; i < _virtual.Count; i++)
            {
                if (ReferenceEquals(_virtual[i].Owner, owner))
                    return i;
            }
            return -1;
        }

        private void Recompute()
        {
            float v = 0f;
            foreach (var (_, value) in _virtual)
                v = InputSnapshot.Stronger(v, value);
            VirtualValue = v;
        }

        private static bool AnyHeld(InputSnapshot keys, Key[] list)
        {
            foreach (var key in list)
            {
                if (keys.IsKeyDown(key))
                    return true;
            }
            return false;
        }
    }
}
