using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The way on foot drawn on the ground: small bright chevrons every 1.8 m along the <see cref="WalkGuide"/>'s way,
/// from just ahead of the animal up to 45 m on, round the fence and in through its gate (<see cref="WayMarks"/>).
/// </summary>
public sealed class WalkLine : WayMarks
{
    public WalkLine()
    {
        Spacing = 1.8f;
        Ahead = 45f;
        LeadIn = 1.6f;
        EndMargin = 0.8f;
        // A path, not a lane: smaller than the road's chevrons.
        Size = 0.52f;
        Lift = Terrain.MarkLevel + 0.04f;
    }

    public WalkGuide? Guide { get; set; }

    protected override IGuideWay? Way => Guide;

    protected override string MarkName => "Walk Mark";
}
