using System.Diagnostics.CodeAnalysis;

namespace AnimalHaul.Engine.Inputs;

/// <summary>What a <see cref="PadControl"/> reads.</summary>
public enum PadControlKind
{
    /// <summary>Nothing: the action has no gamepad control.</summary>
    None,

    /// <summary>A button: 1 while held.</summary>
    Button,

    /// <summary>A stick or trigger pushed toward its positive end (stick right or down, a trigger pressed).</summary>
    AxisPositive,

    /// <summary>A stick pushed toward its negative end (left or up).</summary>
    AxisNegative,
}

/// <summary>
/// One control of a gamepad an action can be bound to: a button, or one direction of a stick or trigger. It
/// reads 0 to 1: a button is 0 or 1, a direction reads how far the stick or trigger is pushed that way.
/// Names read and write as <c>South</c>, <c>Start</c>, <c>LeftX-</c> (left stick to the left),
/// <c>LeftY-</c> (left stick up), <c>RightTrigger</c> and so on, as in <c>settings.json</c>.
/// </summary>
public readonly record struct PadControl(PadControlKind Kind, int Code)
{
    public static readonly PadControl None = default;

    public static PadControl Of(GamepadButton button) => new(PadControlKind.Button, (int)button);

    /// <summary>The positive direction of an axis: right or down for a stick, pressed for a trigger.</summary>
    public static PadControl Plus(GamepadAxis axis) => new(PadControlKind.AxisPositive, (int)axis);

    /// <summary>The negative direction of a stick axis: left or up.</summary>
    public static PadControl Minus(GamepadAxis axis) => new(PadControlKind.AxisNegative, (int)axis);

    public bool IsNone => Kind == PadControlKind.None;

    public bool IsButton => Kind == PadControlKind.Button;

    public GamepadButton Button => (GamepadButton)Code;

    public GamepadAxis Axis => (GamepadAxis)Code;

    /// <summary>Triggers rest at 0 and only read toward their positive end.</summary>
    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    /// <summary>How far the control is pushed in <paramref name="snapshot"/>, 0 to 1, without dead zone.</summary>
    public float Read(InputSnapshot snapshot) => Kind switch
    {
        PadControlKind.Button => snapshot.IsGamepadButtonDown(Button) ? 1f : 0f,
        PadControlKind.AxisPositive => Math.Max(0f, snapshot.GetGamepadAxis(Axis)),
        PadControlKind.AxisNegative => Math.Max(0f, -snapshot.GetGamepadAxis(Axis)),
        _ => 0f,
    };

    /// <summary>The name as <c>settings.json</c> and scripts write it.</summary>
    public override string ToString() => Kind switch
    {
        PadControlKind.Button => Button.ToString(),
        PadControlKind.AxisPositive => IsTrigger(Axis) ? Axis.ToString() : $"{Axis}+",
        PadControlKind.AxisNegative => $"{Axis}-",
        _ => "None",
    };

    /// <summary>What a player reads on screen: "Left stick up", "Right trigger", "Start".</summary>
    public string DisplayName => Kind switch
    {
        PadControlKind.Button => Button switch
        {
            GamepadButton.South => "A (bottom)",
            GamepadButton.East => "B (right)",
            GamepadButton.West => "X (left)",
            GamepadButton.North => "Y (top)",
            GamepadButton.DPadUp => "D-pad up",
            GamepadButton.DPadDown => "D-pad down",
            GamepadButton.DPadLeft => "D-pad left",
            GamepadButton.DPadRight => "D-pad right",
            GamepadButton.LeftShoulder => "Left bumper",
            GamepadButton.RightShoulder => "Right bumper",
            GamepadButton.LeftStick => "Left stick press",
            GamepadButton.RightStick => "Right stick press",
            GamepadButton.Back => "Back",
            GamepadButton.Start => "Start",
            _ => "Guide",
        },
        PadControlKind.AxisPositive or PadControlKind.AxisNegative => Axis switch
        {
            GamepadAxis.LeftTrigger => "Left trigger",
            GamepadAxis.RightTrigger => "Right trigger",
            _ => $"{(Axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left" : "Right")} stick {Direction}",
        },
        _ => "none",
    };

    private string Direction => (Axis is GamepadAxis.LeftX or GamepadAxis.RightX, Kind == PadControlKind.AxisPositive) switch
    {
        (true, true) => "right",
        (true, false) => "left",
        (false, true) => "down",
        _ => "up",
    };

    /// <summary>Reads a name written by <see cref="ToString"/> (any case); "None" or an empty text read as <see cref="None"/>.</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, out PadControl control)
    {
        control = None;
        if (text is null)
            return false;
        string name = text.Trim();
        if (name.Length == 0 || name.Equals("None", StringComparison.OrdinalIgnoreCase))
            return true;
        char last = name[^1];
        if (last is '+' or '-')
        {
            if (!Enum.TryParse(name[..^1], ignoreCase: true, out GamepadAxis axis) || !Enum.IsDefined(axis) || char.IsAsciiDigit(name[0]))
                return false;
            // A trigger has no negative direction.
            if (last == '-' && IsTrigger(axis))
                return false;
            control = last == '+' ? Plus(axis) : Minus(axis);
            return true;
        }
        if (char.IsAsciiDigit(name[0]))
            return false;
        if (Enum.TryParse(name, ignoreCase: true, out GamepadButton button) && Enum.IsDefined(button))
        {
            control = Of(button);
            return true;
        }
        if (Enum.TryParse(name, ignoreCase: true, out GamepadAxis trigger) && Enum.IsDefined(trigger) && IsTrigger(trigger))
        {
            control = Plus(trigger);
            return true;
        }
        return false;
    }
}
