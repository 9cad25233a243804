using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The way drawn on the road: bright chevrons lying on the surface every 4.5 m along the <see cref="RouteGuide"/>'s
/// way, from just in front of the truck up to 110 m on, each pointing the way to go (<see cref="WayMarks"/>).
/// </summary>
public sealed class RouteLine : WayMarks
{
    public RouteLine()
    {
        Spacing = 4.5f;
        Ahead = 110f;
        LeadIn = 5f;
        Lift = Terrain.MarkLevel + 0.03f;
    }

    public RouteGuide? Guide { get; set; }

    protected override IGuideWay? Way => Guide;

    protected override string MarkName => "Route Mark";

    /// <summary>A chevron lying flat, pointing along -Z: two bars meeting at the point, a dark edge round it.</summary>
    public static Mesh ChevronMesh(Color32 color)
    {
        var b = new MeshBuilder("Route mark");
        var edge = color.Scaled(0.45f);
        // Each arm is a flat quad from the point back and out; the dark one under it shows as an outline.
        foreach (var (c, grow, y) in new[] { (edge, 0.18f, 0f), (color, 0f, 0.01f) })
        {
            b.WithColor(c);
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 tip = new(0f, y, -0.75f - grow);
                Vector3 inner = new(0f, y, -0.15f + grow);
                Vector3 outerBack = new(side * (1.15f + grow), y, 0.6f + grow);
                Vector3 outerFront = new(side * (1.15f + grow), y, 0.0f - grow);
                // Listed so that the face looks up on either side.
                if (side > 0f)
                    b.AddFace(tip, inner, outerBack, outerFront);
                else
                    b.AddFace(tip, outerFront, outerBack, inner);
            }
        }
        return b.ToMesh().SelfLit();
    }
}
