using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The way on foot drawn on the ground: small bright chevrons every <see cref="Spacing"/> metres along the
/// <see cref="WalkGuide"/>'s way, from just ahead of the animal up to <see cref="Ahead"/> metres on, each pointing
/// the way to go, round the fence and in through its gate. Copies of one small self-lit mesh, so the line is one
/// instanced draw; they stand where they stood until the animal passes one or the way is planned anew.
/// </summary>
public sealed class WalkLine : Behaviour
{
    private readonly List<MeshRenderer> _marks = [];
    private (int Plans, float First, float Last) _placedFor = (-1, 0f, 0f);

    public WalkGuide? Guide { get; set; }

    public float Spacing { get; set; } = 1.8f;

    /// <summary>How far ahead of the animal the line reaches, in metres.</summary>
    public float Ahead { get; set; } = 45f;

    /// <summary>The first mark is at least this far along the way from the animal, clear of its feet.</summary>
    public float LeadIn { get; set; } = 1.6f;

    /// <summary>The marks' size against the road's chevrons: a path, not a lane.</summary>
    public float Size { get; set; } = 0.52f;

    /// <summary>Height of the marks above the ground, clear of the yards and paths lying on it.</summary>
    public float Lift { get; set; } = Terrain.MarkLevel + 0.04f;

    /// <summary>How many marks show now.</summary>
    public int Shown { get; private set; }

    /// <summary>The marks, for tests: those on show are at the front.</summary>
    public IReadOnlyList<MeshRenderer> Marks => _marks;

    /// <summary>Adds the pool of marks under this object, all of <paramref name="mesh"/>.</summary>
    public void Fill(Mesh mesh, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"Walk Mark {i + 1}");
            go.Transform.SetParent(Transform, worldPositionStays: false);
            go.Transform.LocalScale = new Vector3(Size);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            renderer.Visible = false;
            _marks.Add(renderer);
        }
    }

    // LateUpdate: after the guide has followed the animal this frame.
    protected override void LateUpdate()
    {
        int shown = 0;
        if (Guide is { HasRoute: true } guide)
        {
            float first = MathF.Ceiling((guide.Progress + LeadIn) / Spacing) * Spacing;
            float last = MathF.Min(guide.Length - 0.8f, guide.Progress + Ahead);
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
}
