using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Marks on the ground along a planned way (<see cref="IGuideWay"/>): one every <see cref="Spacing"/> metres, from
/// <see cref="LeadIn"/> ahead of the player up to <see cref="Ahead"/> metres on (or to the goal if that is nearer),
/// each pointing the way to go. They stand where they stood until the player passes one or the way is planned anew,
/// and they are copies of one small self-lit mesh, so a line is one instanced draw. The road's line and the line on
/// foot are this with their own spacing and size.
/// </summary>
public abstract class WayMarks : Behaviour
{
    private readonly List<MeshRenderer> _marks = [];
    private (int Plans, float First, float Last) _placedFor = (-1, 0f, 0f);

    /// <summary>The way the marks follow.</summary>
    protected abstract IGuideWay? Way { get; }

    /// <summary>The marks' object names, numbered from 1.</summary>
    protected abstract string MarkName { get; }

    public float Spacing { get; set; }

    /// <summary>How far ahead of the player the line reaches, in metres.</summary>
    public float Ahead { get; set; }

    /// <summary>The first mark is at least this far along the way from the player, clear of the bonnet or the feet.</summary>
    public float LeadIn { get; set; }

    /// <summary>The last mark stops this short of the way's end.</summary>
    public float EndMargin { get; set; } = 1f;

    /// <summary>The marks' size against the mesh's own.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Height of the marks above the ground, clear of what is painted on it.</summary>
    public float Lift { get; set; }

    /// <summary>How many marks show now.</summary>
    public int Shown { get; private set; }

    /// <summary>The marks, for tests: those on show are at the front.</summary>
    public IReadOnlyList<MeshRenderer> Marks => _marks;

    /// <summary>Adds the pool of marks under this object, all of <paramref name="mesh"/>.</summary>
    public void Fill(Mesh mesh, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"{MarkName} {i + 1}");
            go.Transform.SetParent(Transform, worldPositionStays: false);
            if (Size != 1f)
                go.Transform.LocalScale = new Vector3(Size);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            renderer.Visible = false;
            _marks.Add(renderer);
        }
    }

    // LateUpdate: after the guide has followed the player this frame.
    protected override void LateUpdate()
    {
        int shown = 0;
        if (Way is { HasRoute: true } way)
        {
            float first = MathF.Ceiling((way.Progress + LeadIn) / Spacing) * Spacing;
            float last = MathF.Min(way.Length - EndMargin, way.Progress + Ahead);
            if (way.Plans == _placedFor.Plans && first == _placedFor.First && last == _placedFor.Last)
                return;
            _placedFor = (way.Plans, first, last);
            for (float s = first; s <= last && shown < _marks.Count; s += Spacing)
            {
                var (point, direction) = way.At(s);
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
}
