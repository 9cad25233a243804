using System.Numerics;

namespace AnimalHaul.Content.Layout;

/// <summary>Measures every mode shares: where the guide arrows float, how the animal camera follows, the walk-in zones.</summary>
public static class ModeLayout
{
    /// <summary>How high the guide arrow floats over the truck and over a walking animal.</summary>
    public const float ArrowOverTruck = 4.4f;

    public const float ArrowOverAnimal = 2.7f;

    /// <summary>The walking levels' own arrows float higher: their cameras look from higher up.</summary>
    public const float LevelArrowOverAnimal = 3.1f;

    /// <summary>How far ahead of a walking animal, towards the goal, its arrow floats.</summary>
    public const float ArrowLead = 2.2f;

    /// <summary>The animal camera as the scene builds it; each mode's level scripts may set their own.</summary>
    public const float AnimalCameraDistance = 5.5f;

    public const float AnimalCameraHeight = 2.4f;

    /// <summary>
    /// How far behind and above its animal a walking level's own camera follows by default: the animal starts in
    /// the truck's bed facing the tail-lift, so behind it is the cab, which would hide it from lower down.
    /// </summary>
    public const float LevelCameraDistance = 7f;

    public const float LevelCameraHeight = 4.6f;

    /// <summary>How far behind the truck's origin a walk-in zone stands: just past the lowered tail-lift.</summary>
    public const float LoadingPointBehind = 5.6f;

    /// <summary>A walk-in zone's trigger: wide enough to walk into from either side of the tail-lift.</summary>
    public static readonly Vector3 LoadingPointSize = new(3.6f, 3f, 3.2f);

    /// <summary>Where animals stand across the truck's bed (truck frame), all facing the tail-lift.</summary>
    public const float BedLeftX = -0.74f;

    public const float BedRightX = 0.74f;
    public const float BedMiddleX = 0f;
    public const float BedZ = 1.05f;
}
