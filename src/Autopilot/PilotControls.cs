using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>
/// The autopilot's hands. On screen (the default) it feeds the same input axes the on-screen pedals, arrows and
/// sticks feed (as one more on-screen control, with its own share of each axis), and presses on-screen buttons by
/// name through the UI, as a finger would. With a gamepad it holds that pad's sticks, triggers and buttons as the
/// player's bindings say (the steering stick, the accelerator trigger, the handbrake button) and presses an
/// on-screen button only through the gamepad button bound to it, so a level it completes can be played with
/// the pad alone. It writes nothing else.
/// </summary>
public sealed class PilotControls(Runtime runtime, ScriptedInput? gamepad = null, ScriptedInput? keyboard = null)
{
    private const string Horizontal = "Horizontal";
    private const string Vertical = "Vertical";

    private readonly Dictionary<GamepadAxis, float> _axes = [];
    private readonly HashSet<GamepadButton> _held = [];
    private readonly HashSet<Key> _keysHeld = [];
    private readonly HashSet<Key> _keysWanted = [];
    private float _steerOwed;
    private float _pedalOwed;

    public Runtime Runtime { get; } = runtime;

    /// <summary>The pad played with, or null for the on-screen controls.</summary>
    public ScriptedInput? Gamepad { get; } = gamepad;

    /// <summary>
    /// The keyboard played with, or null: keys are all or nothing, so a part-way steer or pedal is held for that
    /// share of the frames, as a person taps a key.
    /// </summary>
    public ScriptedInput? Keyboard { get; } = keyboard;

    private InputBindings Bindings => Runtime.Input.Bindings;

    public void Drive(DriveCommand command)
    {
        if (Keyboard is not null)
        {
            Keys(command.Steer, command.Pedal, command.Handbrake);
            return;
        }
        if (Gamepad is not null)
        {
            Push((InputActions.Left, Math.Max(0f, -command.Steer)), (InputActions.Right, Math.Max(0f, command.Steer)),
                (InputActions.Accelerate, Math.Max(0f, command.Pedal)), (InputActions.Brake, Math.Max(0f, -command.Pedal)),
                (InputActions.Handbrake, command.Handbrake ? 1f : 0f));
            return;
        }
        var input = Runtime.Input;
        input.SetVirtualAxis(TruckInput.Steering, command.Steer, this);
        input.SetVirtualAxis(TruckInput.Pedals, command.Pedal, this);
        input.SetVirtualAxis(TruckInput.Handbrake, command.Handbrake ? 1f : 0f, this);
    }

    public void Walk(WalkCommand command)
    {
        if (Keyboard is not null)
        {
            Keys(command.Turn, command.Forward, handbrake: false);
            return;
        }
        if (Gamepad is not null)
        {
            Push((InputActions.Left, Math.Max(0f, -command.Turn)), (InputActions.Right, Math.Max(0f, command.Turn)),
                (InputActions.Forward, Math.Max(0f, command.Forward)), (InputActions.Back, Math.Max(0f, -command.Forward)));
            return;
        }
        var input = Runtime.Input;
        input.SetVirtualAxis(Horizontal, command.Turn, this);
        input.SetVirtualAxis(Vertical, command.Forward, this);
        input.SetVirtualAxis(TruckInput.Handbrake, 0f, this);
    }

    /// <summary>Hands off every axis and button: what it fed reads as let go.</summary>
    public void LetGo()
    {
        if (Keyboard is not null)
        {
            _steerOwed = _pedalOwed = 0f;
            _keysWanted.Clear();
            HoldOnly();
            return;
        }
        if (Gamepad is null)
        {
            Runtime.Input.ClearVirtualAxes(this);
            return;
        }
        Push();
    }

    /// <summary>
    /// Presses and releases the usable button of that name in the running scene; false when there is none, or when
    /// playing with a gamepad and no gamepad button is bound to it.
    /// </summary>
    public bool Tap(string name)
    {
        var button = UiSystem.FindButton(Runtime.Scenes.Active, name);
        if (button is null)
            return false;
        if (Keyboard is not null)
        {
            if (button.GameObject.GetComponent<ButtonShortcut>()?.Action is not { } shortcut || Bindings.KeyAt(shortcut, 0) is Key.None)
                return false;
            Keyboard.Tap(Bindings.KeyAt(shortcut, 0));
            return true;
        }
        if (Gamepad is not null)
        {
            if (button.GameObject.GetComponent<ButtonShortcut>()?.Action is not { } action || !Bindings.PadOf(action).IsButton)
                return false;
            Gamepad.TapGamepad(Bindings.PadOf(action).Button);
            return true;
        }
        if (!button.Press())
            return false;
        return button.Release();
    }

    /// <summary>Why a button cannot be pressed, for messages.</summary>
    public string Describe(string name) =>
        Gamepad is not null && UiSystem.FindButton(Runtime.Scenes.Active, name) is { } button && button.GameObject.GetComponent<ButtonShortcut>() is null
            ? $"no gamepad button is bound to \"{name}\""
            : UiSystem.DescribeButton(Runtime.Scenes.Active, name);

    /// <summary>Holds the keys of the player's bindings for a steer and a pedal of -1 to 1 and the handbrake.</summary>
    public void Keys(float steer, float pedal, bool handbrake)
    {
        int side = Owed(ref _steerOwed, steer);
        int push = Owed(ref _pedalOwed, pedal);
        _keysWanted.Clear();
        Want(InputActions.Left, side < 0);
        Want(InputActions.Right, side > 0);
        Want(InputActions.Forward, push > 0);
        Want(InputActions.Back, push < 0);
        Want(InputActions.Handbrake, handbrake);
        HoldOnly();
    }

    /// <summary>Whether to hold a key of a part-way amount this frame: what was not held is owed to later frames.</summary>
    private static int Owed(ref float owed, float amount)
    {
        owed = Math.Clamp(owed + Math.Clamp(amount, -1f, 1f), -1.5f, 1.5f);
        int key = owed > 0.5f ? 1 : owed < -0.5f ? -1 : 0;
        owed -= key;
        return key;
    }

    private void Want(InputAction action, bool down)
    {
        if (down && Bindings.KeyAt(action, 0) is var key and not Key.None)
            _keysWanted.Add(key);
    }

    private void HoldOnly()
    {
        var keyboard = Keyboard!;
        foreach (var key in _keysHeld)
        {
            if (!_keysWanted.Contains(key))
                keyboard.Release(key);
        }
        foreach (var key in _keysWanted)
        {
            if (!_keysHeld.Contains(key))
                keyboard.Press(key);
        }
        _keysHeld.Clear();
        _keysHeld.UnionWith(_keysWanted);
    }

    /// <summary>
    /// Holds the pad's controls for these actions this far (0 to 1) and lets go of everything else it held. Two
    /// actions on the two ends of one stick axis add up, so steering left and right share the stick.
    /// </summary>
    private void Push(params (InputAction Action, float Amount)[] pushes)
    {
        var pad = Gamepad!;
        foreach (var axis in _axes.Keys)
            _axes[axis] = 0f;
        var pressed = new HashSet<GamepadButton>();
        foreach (var (action, amount) in pushes)
        {
            var control = Bindings.PadOf(action);
            switch (control.Kind)
            {
                case PadControlKind.Button when amount > 0.5f:
                    pressed.Add(control.Button);
                    break;
                case PadControlKind.AxisPositive:
                    _axes[control.Axis] = _axes.GetValueOrDefault(control.Axis) + amount;
                    break;
                case PadControlKind.AxisNegative:
                    _axes[control.Axis] = _axes.GetValueOrDefault(control.Axis) - amount;
                    break;
            }
        }
        foreach (var (axis, value) in _axes)
            pad.SetGamepadAxis(axis, Math.Clamp(value, -1f, 1f));
        foreach (var button in _held)
        {
            if (!pressed.Contains(button))
                pad.ReleaseGamepad(button);
        }
        foreach (var button in pressed)
        {
            if (!_held.Contains(button))
                pad.PressGamepad(button);
        }
        _held.Clear();
        _held.UnionWith(pressed);
    }
}
