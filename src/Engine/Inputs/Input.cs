using System.Numerics;

namespace AnimalHaul.Engine.Inputs;

/// <summary>The input of the runtime currently running: keys, pointer and the named axes.</summary>
public static class Input
{
    private static InputSystem System => Runtime.Require().Input;

    /// <summary>A named axis ("Horizontal", "Vertical", "run") with the keyboard smoothed.</summary>
    public static float GetAxis(string name) => System.GetAxis(name);

    /// <summary>A named axis with the keyboard read as -1, 0 or 1.</summary>
    public static float GetAxisRaw(string name) => System.GetAxisRaw(name);

    public static bool GetKey(Key key) => System.GetKey(key);

    /// <summary>True during the one frame in which the key went down.</summary>
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);

    /// <summary>True during the one frame in which the key came up.</summary>
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static bool AnyKey => System.AnyKey;

    /// <summary>Where the pointer is, in window pixels from the top-left corner.</summary>
    public static Vector2 PointerPosition => System.PointerPosition;

    public static bool GetPointerButton(PointerButton button) => System.GetPointerButton(button);

    public static bool GetPointerButtonDown(PointerButton button) => System.GetPointerButtonDown(button);

    public static bool GetPointerButtonUp(PointerButton button) => System.GetPointerButtonUp(button);

    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);

    /// <summary>True while any of the action's keys is held or its gamepad control is pushed.</summary>
    public static bool GetAction(InputAction action) => System.GetAction(action);

    /// <summary>True during the frame in which the action started, by a key or the gamepad.</summary>
    public static bool GetActionDown(InputAction action) => System.GetActionDown(action);

    /// <summary>True during the frame in which one of the action's keys went down.</summary>
    public static bool GetActionKeyDown(InputAction action) => System.GetActionKeyDown(action);

    /// <summary>True during the frame in which the action's gamepad control was pressed.</summary>
    public static bool GetActionPadDown(InputAction action) => System.GetActionPadDown(action);

    /// <summary>Whether the player is on the gamepad now (its glyphs belong in the prompts) rather than the keyboard.</summary>
    public static bool GamepadInUse => System.GamepadInUse;

    /// <summary>The player's keys and gamepad controls.</summary>
    public static InputBindings Bindings => System.Bindings;
}
