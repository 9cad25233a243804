namespace AnimalHaul.Game.Flow;

/// <summary>
/// The tags that tell scene objects apart, in one place: the trigger logic compares them, the scene builders
/// set them and the autopilot reads them, so a zone can never be tagged one way and looked for another.
/// </summary>
public static class Tags
{
    /// <summary>A zone where the truck stops and the gauge fills; taken away once the gauge is full.</summary>
    public const string Parking = "parking";

    /// <summary>A parking zone that stays, its gauge full, while the truck is inside.</summary>
    public const string Park1 = "park1";

    /// <summary>A finish line the truck drives through to complete the level.</summary>
    public const string Finish = "Finish";

    /// <summary>Anything that fails the level when the truck enters or touches it.</summary>
    public const string Fail = "Fail";

    /// <summary>A traffic car's body, and the sensor zones that stop traffic.</summary>
    public const string Traffic = "traffic";

    /// <summary>An animal's collider, as the delivery and completion zones recognise it.</summary>
    public const string Animal = "animal";

    /// <summary>An animal's collider that only the horse walk-in zones take: the horse that appears in the truck in its place.</summary>
    public const string Animal1 = "animal1";

    /// <summary>The truck the player drives.</summary>
    public const string Player = "Player";

    /// <summary>The engine's tag for none.</summary>
    public const string Untagged = "Untagged";

    /// <summary>Every tag the game compares, for the content checks.</summary>
    public static readonly IReadOnlyList<string> All = [Parking, Park1, Finish, Fail, Traffic, Animal, Animal1, Player, Untagged];
}
