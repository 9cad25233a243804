using Raylib_cs;
using GamepadButton = AnimalHaul.Engine.Inputs.GamepadButton;
using GamepadAxis = AnimalHaul.Engine.Inputs.GamepadAxis;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The window's devices as an input source: keyboard, the mouse as the UI pointer, and the first gamepad
/// that is plugged in. raylib reads the devices when a frame ends, so a poll sees the state as of the last
/// frame's end. Stick values go in raw (the input system applies its dead zone); triggers are rescaled from
/// raylib's -1 (released) .. 1 to 0 .. 1.
/// <para>
/// Taps quicker than a frame are kept as events. Keys: raylib queues every key press, so a key in the queue
/// that is not down any more was pressed and let go within the frame. Mouse buttons: raylib keeps no such
/// queue, so on X11 the buttons come from the server's raw events (<see cref="X11ButtonEvents"/>), which give
/// both what is held and every press and release; elsewhere they are raylib's held state. The gamepad is read
/// as a state each frame (the window library offers no button events for it), and a press seen there is a
/// press of that frame.
/// </para>
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>
    /// Poll tries indices 0 to 3; a pad that raylib lists at a higher index is not looked at.
    /// </summary>
    private const int MaxGamepads = 4;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Key[] KeyOfRaylib = BuildReverseMap();

    private readonly bool[] _keyHeldLastPoll = new bool[(int)Key.Menu + 1];
    private X11ButtonEvents? _buttonEvents;
    private ButtonState _buttons;
    private bool _triedEvents;

    /// <summary>
    /// Both libraries have a GamepadButton type, so raylib's is written with its namespace. Face
    /// buttons are paired by position, South being the lower one. raylib's LeftTrigger1 and
    /// RightTrigger1 are the shoulder buttons; the analogue triggers are read as axes in
    /// PollGamepad.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Guide, Raylib_cs.GamepadButton.Middle),
    ];

    /// <summary>Report the mouse as the pointer (off: only keyboard and gamepad).</summary>
    public bool UseMouse { get; set; } = true;

    /// <summary>
    /// When off, Poll leaves the gamepad part of the snapshot untouched and GamepadIndex becomes
    /// -1.
    /// </summary>
    public bool UseGamepad { get; set; } = true;

    /// <summary>The raylib index of the gamepad read last poll, or -1.</summary>
    public int GamepadIndex { get; private set; } = -1;

    /// <summary>Whether mouse buttons come as events from the X server (else as raylib's held state).</summary>
    public bool ButtonEventsInUse => _buttonEvents is not null;

    /// <summary>Why mouse buttons are read as raylib's held state only, once that is known; null while events are in use.</summary>
    public string? ButtonEventsProblem { get; private set; }

    public void Poll(InputSnapshot snapshot, double realTime)
    {
        PollKeyboard(snapshot);
        if (!_triedEvents)
        {
            _triedEvents = true;
            _buttonEvents = X11ButtonEvents.TryOpen(out string? problem);
            ButtonEventsProblem = problem;
            if (_buttonEvents is not null)
                _buttons = ButtonState.FromRaylib();
            else
                Log.Info($"Mouse buttons are read once a frame ({problem}): a click quicker than a frame may be missed.");
        }
        // Heard even while the pointer is elsewhere, so what is held stays true when it comes back.
        _buttons.Pressed = _buttons.Released = 0;
        _buttonEvents?.Drain(ref _buttons, static (ref ButtonState state, int button, bool down) => state.Note(button, down));

        if (UseMouse && Raylib_cs.Raylib.IsCursorOnScreen())
        {
            snapshot.SetPointer(Raylib_cs.Raylib.GetMousePosition());
            foreach (var button in (ReadOnlySpan<PointerButton>)[PointerButton.Left, PointerButton.Right, PointerButton.Middle])
            {
                if (_buttonEvents is null)
                {
                    if (Raylib_cs.Raylib.IsMouseButtonDown(ToRaylib(button)))
                        snapshot.SetPointerButton(button);
                    continue;
                }
                uint bit = 1u << (int)button;
                if ((_buttons.Held & bit) != 0)
                    snapshot.SetPointerButton(button);
                if ((_buttons.Pressed & bit) != 0)
                    snapshot.AddPointerPress(button);
                if ((_buttons.Released & bit) != 0)
                    snapshot.AddPointerRelease(button);
            }
            var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
            if (wheel.X != 0 || wheel.Y != 0)
                snapshot.AddWheel(wheel);
        }

        GamepadIndex = -1;
        if (!UseGamepad)
            return;
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(pad))
                continue;
            GamepadIndex = pad;
            PollGamepad(snapshot, pad);
            break;
        }
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _buttonEvents = null;
    }

    private void PollKeyboard(InputSnapshot snapshot)
    {
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey))
                snapshot.SetKey(key);
        }
        // Every press of the frame, in order. One that is up again now was also let go; one of a key that was
        // already held at the last poll was let go first.
        int code;
        while ((code = Raylib_cs.Raylib.GetKeyPressed()) != 0)
        {
            var key = (uint)code < (uint)KeyOfRaylib.Length ? KeyOfRaylib[code] : Key.None;
            if (key == Key.None)
                continue;
            snapshot.AddKeyPress(key);
            if (!snapshot.IsKeyDown(key) || _keyHeldLastPoll[(int)key])
                snapshot.AddKeyRelease(key);
        }
        foreach (var (key, _) in Keys)
            _keyHeldLastPoll[(int)key] = snapshot.IsKeyDown(key);
    }

    private static MouseButton ToRaylib(PointerButton button) => button switch
    {
        PointerButton.Right => MouseButton.Right,
        PointerButton.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    };

    /// <summary>The mouse buttons as their events left them: held, and pressed or released since the last poll.</summary>
    private struct ButtonState
    {
        public uint Held, Pressed, Released;

        public static ButtonState FromRaylib()
        {
            var state = new ButtonState();
            foreach (var button in (ReadOnlySpan<PointerButton>)[PointerButton.Left, PointerButton.Right, PointerButton.Middle])
            {
                if (Raylib_cs.Raylib.IsMouseButtonDown(ToRaylib(button)))
                    state.Held |= 1u << (int)button;
            }
            return state;
        }

        public void Note(int xButton, bool down)
        {
            PointerButton? button = xButton switch
            {
                1 => PointerButton.Left,
                2 => PointerButton.Middle,
                3 => PointerButton.Right,
                _ => null,
            };
            if (button is not { } b)
                return;
            uint bit = 1u << (int)b;
            if (down)
            {
                Held |= bit;
                Pressed |= bit;
            }
            else
            {
                Held &= ~bit;
                Released |= bit;
            }
        }
    }

    private static void PollGamepad(InputSnapshot snapshot, int pad)
    {
        // Set before any button is looked at, so an idle pad still counts as connected.
        snapshot.SetGamepadConnected();
        foreach (var (button, raylibButton) in Buttons)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonDown(pad, raylibButton))
                snapshot.SetGamepadButton(button);
        }
        snapshot.SetGamepadAxis(GamepadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX));
        snapshot.SetGamepadAxis(GamepadAxis.LeftY, Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY));
        snapshot.SetGamepadAxis(GamepadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX));
        snapshot.SetGamepadAxis(GamepadAxis.RightY, Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY));
        // Triggers pass through Trigger, unlike the sticks: raw -1 gives 0, raw 0 gives 0.5 and
        // raw 1 gives 1. The clamp catches readings slightly out of range, such as -1.02, which
        // would otherwise give -0.01.
        snapshot.SetGamepadAxis(GamepadAxis.LeftTrigger, Trigger(Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger)));
        snapshot.SetGamepadAxis(GamepadAxis.RightTrigger, Trigger(Raylib_cs.Raylib.GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger)));
    }

    /// <summary>raylib's -1 (released) .. 1 (fully pressed) as 0 .. 1.</summary>
    public static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static Key[] BuildReverseMap()
    {
        var map = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        foreach (var (key, raylibKey) in Keys)
            map[(int)raylibKey] = key;
        return map;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding i to the first member works only while both enums number their letters
        // consecutively; i = 2 pairs C with C. The digit and function key loops below rely on the
        // same thing.
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            // raylib names the top-row digits by word, so i = 3 pairs Digit3 with Three.
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name, one at a time, so they depend on no numbering; several
        // names differ between the two sides, such as Equals and Equal.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd),
            (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadMultiply, KeyboardKey.KpMultiply),
            (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
            (Key.PrintScreen, KeyboardKey.PrintScreen), (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
        ]);
        return [.. map];
    }
}
