namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// A named input axis and what feeds it: keys and a gamepad control that push it toward -1, and keys and a
/// gamepad control that push it toward +1. On-screen controls and scripts feed any axis by name on top of
/// these. The game's own axes are made from the player's bindings (<see cref="InputActions.Axes"/>).
/// </summary>
public sealed class AxisDefinition
{
    public AxisDefinition(string name, Key[] negativeKeys, Key[] positiveKeys, PadControl negativePad, PadControl positivePad)
    {
        Name = name;
        Negative = negativeKeys;
        Positive = positiveKeys;
        NegativePad = negativePad;
        PositivePad = positivePad;
    }

    /// <summary>An axis fed by keys and by one whole gamepad axis, optionally flipped (stick Y reads positive downward).</summary>
    public AxisDefinition(string name, Key[] negativeKeys, Key[] positiveKeys, GamepadAxis? gamepadAxis = null, bool invertGamepad = false)
        : this(name, negativeKeys, positiveKeys, HalfOf(gamepadAxis, positive: invertGamepad), HalfOf(gamepadAxis, positive: !invertGamepad))
    {
    }

    public string Name { get; }

    public IReadOnlyList<Key> NegativeKeys => Negative;

    public IReadOnlyList<Key> PositiveKeys => Positive;

    // Arrays, so the per-frame walk over them does not box an enumerator.
    internal Key[] Negative { get; }

    internal Key[] Positive { get; }

    public PadControl NegativePad { get; }

    public PadControl PositivePad { get; }

    private static PadControl HalfOf(GamepadAxis? axis, bool positive)
    {
        if (axis is not { } a)
            return PadControl.None;
        if (positive)
            return PadControl.Plus(a);
        return PadControl.IsTrigger(a) ? PadControl.None : PadControl.Minus(a);
    }
}
