using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The way drawn on the road: bright chevrons lying on the surface every <see cref="Spacing"/> metres along the
/// <see cref="RouteGuide"/>'s way, from just in front of the truck up to <see cref="Ahead"/> metres on (or to the
/// target if that is nearer), each pointing the way to go. The marks stay put on the road as the truck drives over
/// them. They are copies of one small self-lit mesh, so the whole line is one instanced draw.
/// </summary>
public sealed class RouteLine : Behaviour
{
    private readonly List<MeshRenderer> _marks = [];
    private (int Plans, float First, float Last) _placedFor = (-1, 0f, 0f);

    public RouteGuide? Guide { get; set; }

    public float Spacing { get; set; } = 4.5f;

    /// <summary>How far ahead of the truck the line reaches, in metres.</summary>
    public float Ahead { get; set; } = 110f;

    /// <summary>The first mark is at least this far along the way from the truck, clear of its bonnet.</summary>
    public float LeadIn { get; set; } = 5f;

    /// <summary>Height of the marks above the road, clear of its paint.</summary>
    public float Lift { get; set; } = Terrain.MarkLevel + 0.03f;

    /// <summary>How many marks show now.</summary>
    public int Shown { get; private set; }

    /// <summary>The marks, for tests: those on show are at the front.</summary>
    public IReadOnlyList<MeshRenderer> Marks => _marks;

    /// <summary>Adds the pool of marks under this object, all of <paramref name="mesh"/>.</summary>
    public void Fill(Mesh mesh, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"Route Mark {i + 1}");
            go.Transform.SetParent(Transform, worldPositionStays: false);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            renderer.Visible = false;
            _marks.Add(renderer);
        }
    }

    // LateUpdate: after the guide has followed the truck this frame.
    protected override void LateUpdate()
    {
        int shown = 0;
        if (Guide is { HasRoute: true } guide)
        {
            float first = MathF.Ceiling((guide.Progress + LeadIn) / Spacing) * Spacing;
            float last = MathF.Min(guide.Length - 1f, guide.Progress + Ahead);
            // The marks stand where they stood until the truck passes one or the way is planned anew.
            if (guide.Plans == _placedFor.Plans && first == _placedFor.First && last == _placedFor.Last)
                return;
            _placedFor = (guide.Plans, first, last);
            for (float s = first; s <= last && shown < _marks.Count; s += Spacing)
            {
                var (point, direction) = guide.At(s);
                var mark = _marks[shown++];
                mark.Transform.SetPositionAndRotation(point with { Y = Lift }, MathUtil.LookRotation(direction with { Y = 0f }));
                mark.Visible = true;
            }
        }
        else
        {
            _placedFor = (-1, 0f, 0f);
        }
        for (int i = shown; i < _marks.Count; i++)
            _marks[i].Visible = false;
        Shown = shown;
    }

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
