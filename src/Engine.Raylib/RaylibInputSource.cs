/*
 * Turns the current state of keyboard, mouse and gamepad into marks on an input snapshot. Each
 * poll walks a fixed table of key pairs, then reads the mouse if it is on and over the window,
 * then hands the first available gamepad to a helper that copies its buttons and axes. The two
 * tables pair the engine's own identifiers with raylib's and are built once, when the type is
 * initialised. Between polls an instance keeps just its two switches and the index of the pad it
 * last read.
 */
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The window's devices as an input source: keyboard, the mouse as the UI pointer, and the first gamepad
/// that is plugged in. raylib reads the devices when a frame ends, so a poll sees the state as of the last
/// frame's end. Stick values go in raw (the input system applies its dead zone); triggers are rescaled from
/// raylib's -1 (released) .. 1 to 0 .. 1.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Poll tries indices 0 to 3; a pad that raylib lists at a higher index is not looked at.
    /// </summary>
    private const int MaxGamepads = 4;

    /// <summary>
    /// Poll reports just the keys paired here, so a new engine key needs an entry in BuildKeyMap
    /// before it can register.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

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

    /// <summary>
    /// Marks what is down and never marks anything as up, so a key let go since the last poll reads
    /// as released only if the snapshot arrives cleared.
    /// </summary>
    public void Poll(InputSnapshot snapshot, double realTime)
    {
        foreach (var (key, raylibKey) in Keys)
        {
            // The class name needs its Raylib_cs prefix, because a bare Raylib in here means the
            // enclosing namespace.
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey))
                snapshot.SetKey(key);
        }

        // With the cursor outside the window, position, buttons and wheel are all left out, so a
        // button held while the cursor leaves stops being reported until it returns.
        if (UseMouse && Raylib_cs.Raylib.IsCursorOnScreen())
        {
            snapshot.SetPointer(Raylib_cs.Raylib.GetMousePosition());
            if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left))
                snapshot.SetPointerButton(PointerButton.Left);
            if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right))
                snapshot.SetPointerButton(PointerButton.Right);
            if (Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle))
                snapshot.SetPointerButton(PointerButton.Middle);
            // The vector form carries sideways scrolling as well as vertical, and movement on
            // either axis is enough to pass it on.
            var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
            if (wheel.X != 0 || wheel.Y != 0)
                snapshot.AddWheel(wheel);
        }

        // Reset before the switch is checked, so a pad that was unplugged or turned off does not
        // leave its old index behind.
        GamepadIndex = -1;
        if (!UseGamepad)
            return;
        // The lowest available index wins: with pads at 0 and 2, pad 0 is read, and if it is
        // unplugged the next poll moves on to pad 2.
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib_cs.Raylib.IsGamepadAvailable(pad))
                continue;
            GamepadIndex = pad;
            PollGamepad(snapshot, pad);
            break;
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
