namespace AnimalHaul.Engine;

/// <summary>
/// A named input axis and what feeds it: keys that push it toward -1 and +1, and a gamepad axis (optionally
/// flipped). On-screen controls and scripts feed any axis by name on top of these.
/// </summary>
public sealed class AxisDefinition
{
    public AxisDefinition(string name, Key[] negativeKeys, Key[] positiveKeys, GamepadAxis? gamepadAxis = null, bool invertGamepad = false)
    {
        Name = name;
        Negative = negativeKeys;
        Positive = positiveKeys;
        GamepadAxis = gamepadAxis;
        InvertGamepad = invertGamepad;
    }

    public string Name { get; }

    public IReadOnlyList<Key> NegativeKeys => Negative;

    public IReadOnlyList<Key> PositiveKeys => Positive;

    // Arrays, so the per-frame walk over them does not box an enumerator.
    internal Key[] Negative { get; }

    internal Key[] Positive { get; }

    public GamepadAxis? GamepadAxis { get; }

    /// <summary>Flips the gamepad value: stick Y reads positive downward, an axis for "up" wants the opposite.</summary>
    public bool InvertGamepad { get; }

    /// <summary>The axes the game reads: steering and walking ("Horizontal", "Vertical") and running ("run").</summary>
    public static AxisDefinition[] Defaults() =>
    [
        new("Horizontal", [Key.A, Key.Left], [Key.D, Key.Right], Engine.GamepadAxis.LeftX),
        new("Vertical", [Key.S, Key.Down], [Key.W, Key.Up], Engine.GamepadAxis.LeftY, invertGamepad: true),
        new("run", [], [Key.LeftShift, Key.RightShift], Engine.GamepadAxis.RightTrigger),
    ];
}
