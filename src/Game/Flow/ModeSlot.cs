using System.Runtime.CompilerServices;

namespace AnimalHaul.Game.Flow;

/// <summary>
/// Where a component keeps one mode's piece (the scene controller's mode root, the truck's animal controls, a lock of
/// the mode selection): a field the game's design names, or, for a mode that came later than that design, a place
/// kept beside the component (<see cref="Kept"/>). The scene builders fill it and the component reads it back, both
/// through the mode's row, so neither lists the modes.
/// </summary>
public sealed record ModeSlot<TOwner, TValue>(Func<TOwner, TValue?> Get, Action<TOwner, TValue> Set)
    where TOwner : class
    where TValue : class
{
    /// <summary>A slot with no field of its own: the value is kept for each component as long as the component lives.</summary>
    public static ModeSlot<TOwner, TValue> Kept()
    {
        var values = new ConditionalWeakTable<TOwner, TValue>();
        return new(owner => values.TryGetValue(owner, out var value) ? value : null, (owner, value) => values.AddOrUpdate(owner, value));
    }
}
