namespace AnimalHaul.Game.Flow;

/// <summary>What becomes of the walked animal when it reaches a delivery zone (<see cref="detectanimal"/>).</summary>
public enum DeliveredAnimal
{
    /// <summary>It stays where it stopped.</summary>
    Stays,

    /// <summary>It leaves the scene (switched off).</summary>
    Hidden,

    /// <summary>It stays on show and calms down (its "Idle" clip), and the walking controls go.</summary>
    Calms,
}
