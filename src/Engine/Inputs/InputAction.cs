namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// When an action is used. One key may serve two actions that are never used at the same time (Space is the
/// handbrake while driving and "choose" in a menu), but not two of the same situation.
/// </summary>
[Flags]
public enum ControlContext
{
    Driving = 1,
    Walking = 2,
    Menus = 4,
}

/// <summary>
/// Something the player does with a key or a gamepad control: steer left, pull the handbrake, go back. The
/// player binds up to <see cref="InputBindings.KeySlots"/> keys and one gamepad control to each; the axes the
/// game reads are made of these (see <see cref="InputActions"/>).
/// </summary>
public sealed class InputAction
{
    internal InputAction(string id, string label, string group, ControlContext contexts, Key[] keys, PadControl pad)
    {
        Id = id;
        Label = label;
        Group = group;
        Contexts = contexts;
        DefaultKeys = keys;
        DefaultPad = pad;
    }

    /// <summary>The action's name in <c>settings.json</c>.</summary>
    public string Id { get; }

    /// <summary>What the options screen calls it.</summary>
    public string Label { get; }

    /// <summary>The heading it is listed under.</summary>
    public string Group { get; }

    public ControlContext Contexts { get; }

    public IReadOnlyList<Key> DefaultKeys { get; }

    public PadControl DefaultPad { get; }

    /// <summary>Whether the two actions can be wanted at the same moment, so must not share a key or control.</summary>
    public bool SharesContextWith(InputAction other) => (Contexts & other.Contexts) != 0;

    public override string ToString() => Id;
}

/// <summary>
/// The game's actions, their default keys and gamepad controls, and the named axes made of them. Driving and
/// walking read the same axes ("Horizontal" to steer or turn, "Vertical" to drive or walk), so those four
/// actions serve both; the rest belong to one of them or to the menus.
/// </summary>
public static class InputActions
{
    public const string MovingGroup = "Driving and walking";
    public const string DrivingGroup = "Driving";
    public const string WalkingGroup = "Walking";
    public const string MenuGroup = "Menus";

    private const ControlContext Play = ControlContext.Driving | ControlContext.Walking;

    public static readonly InputAction Left = new("left", "Steer / turn left", MovingGroup, Play, [Key.A, Key.Left], PadControl.Minus(GamepadAxis.LeftX));
    public static readonly InputAction Right = new("right", "Steer / turn right", MovingGroup, Play, [Key.D, Key.Right], PadControl.Plus(GamepadAxis.LeftX));
    public static readonly InputAction Forward = new("forward", "Drive / walk forward", MovingGroup, Play, [Key.W, Key.Up], PadControl.Minus(GamepadAxis.LeftY));
    public static readonly InputAction Back = new("back", "Brake, reverse / walk back", MovingGroup, Play, [Key.S, Key.Down], PadControl.Plus(GamepadAxis.LeftY));
    public static readonly InputAction Pause = new("pause", "Pause", MovingGroup, Play, [Key.Escape, Key.P], PadControl.Of(GamepadButton.Start));

    public static readonly InputAction Accelerate = new("accelerate", "Accelerate", DrivingGroup, ControlContext.Driving, [], PadControl.Plus(GamepadAxis.RightTrigger));
    public static readonly InputAction Brake = new("brake", "Brake", DrivingGroup, ControlContext.Driving, [], PadControl.Plus(GamepadAxis.LeftTrigger));
    public static readonly InputAction Handbrake = new("handbrake", "Handbrake", DrivingGroup, ControlContext.Driving, [Key.Space], PadControl.Of(GamepadButton.South));

    public static readonly InputAction Run = new("run", "Run", WalkingGroup, ControlContext.Walking, [Key.LeftShift, Key.RightShift], PadControl.Plus(GamepadAxis.RightTrigger));
    public static readonly InputAction RearUp = new("rearUp", "Rear up / jump", WalkingGroup, ControlContext.Walking, [Key.Q], PadControl.Of(GamepadButton.North));
    public static readonly InputAction Kick = new("kick", "Kick", WalkingGroup, ControlContext.Walking, [Key.E], PadControl.Of(GamepadButton.West));
    public static readonly InputAction Idle = new("idle", "Stand still", WalkingGroup, ControlContext.Walking, [Key.R], PadControl.Of(GamepadButton.East));

    public static readonly InputAction MenuUp = new("menuUp", "Move up", MenuGroup, ControlContext.Menus, [Key.Up], PadControl.Of(GamepadButton.DPadUp));
    public static readonly InputAction MenuDown = new("menuDown", "Move down", MenuGroup, ControlContext.Menus, [Key.Down], PadControl.Of(GamepadButton.DPadDown));
    public static readonly InputAction MenuLeft = new("menuLeft", "Move left", MenuGroup, ControlContext.Menus, [Key.Left], PadControl.Of(GamepadButton.DPadLeft));
    public static readonly InputAction MenuRight = new("menuRight", "Move right", MenuGroup, ControlContext.Menus, [Key.Right], PadControl.Of(GamepadButton.DPadRight));
    public static readonly InputAction Select = new("select", "Choose", MenuGroup, ControlContext.Menus, [Key.Enter, Key.Space], PadControl.Of(GamepadButton.South));
    public static readonly InputAction MenuBack = new("menuBack", "Go back", MenuGroup, ControlContext.Menus, [Key.Escape], PadControl.Of(GamepadButton.East));

    /// <summary>Every action, in the order the options screen lists them.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        Left, Right, Forward, Back, Pause,
        Accelerate, Brake, Handbrake,
        Run, RearUp, Kick, Idle,
        MenuUp, MenuDown, MenuLeft, MenuRight, Select, MenuBack,
    ];

    /// <summary>
    /// The named axes the game reads and the actions that push them toward -1 and +1: steering and walking
    /// ("Horizontal", "Vertical"), running ("run"), and the truck's pedals and handbrake.
    /// </summary>
    public static readonly IReadOnlyList<(string Axis, InputAction? Negative, InputAction Positive)> Axes =
    [
        ("Horizontal", Left, Right),
        ("Vertical", Back, Forward),
        ("run", null, Run),
        ("Throttle", null, Accelerate),
        ("Brake", null, Brake),
        ("Handbrake", null, Handbrake),
    ];

    /// <summary>Keys the desktop keeps for itself, which no action may take: F11 (fullscreen) and Tab (the next control).</summary>
    public static bool IsReserved(Key key) => key is Key.F11 or Key.Tab;

    public static InputAction? Find(string id)
    {
        foreach (var action in All)
        {
            if (action.Id == id)
                return action;
        }
        return null;
    }
}
