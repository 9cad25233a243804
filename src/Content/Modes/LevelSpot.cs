using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// One object that a game component holds a reference to and reads once, standing wherever the open level of its
/// mode wants it (the lion levels collect their bears at different places, and the truck's trigger logic puts the
/// next destination at one transform). It moves as the mode wakes, so it is in place before any start of the
/// scene reads it; a level with no spot of its own leaves it where the scene built it.
/// </summary>
public sealed class LevelSpot : Behaviour
{
    public GameMode Mode { get; set; }

    public IReadOnlyDictionary<int, WorldPose> Poses { get; set; } = new Dictionary<int, WorldPose>();

    protected override void Awake()
    {
        if (Poses.TryGetValue(Progress.Level(Mode), out var pose))
            Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
