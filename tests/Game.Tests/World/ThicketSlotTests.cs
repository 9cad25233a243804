using AnimalHaul.Content;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.World;

/// <summary>
/// The wild area's woods stop the truck as thickets, one block each: a slot between two of them that the truck's
/// nose fits into but that is too narrow to turn in would hold it fast against the throttle and the steering, so
/// none is left open.
/// </summary>
public sealed class ThicketSlotTests
{
    /// <summary>A slot this wide or wider leaves the truck room to turn and drive out.</summary>
    private const float TurningRoom = 6f;

    /// <summary>Two thickets facing each other over less than this are no slot the truck's nose goes into.</summary>
    private const float NoseWidth = 2f;

    private readonly record struct Block(float MinU, float MaxU, float MinV, float MaxV)
    {
        public bool Covers(float u, float v) => u >= MinU - 0.01f && u <= MaxU + 0.01f && v >= MinV - 0.01f && v <= MaxV + 0.01f;
    }

    [Fact]
    public void No_slot_between_two_thickets_is_too_narrow_for_the_truck_to_turn_in()
    {
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore());
        host.Load(WorldPreviewScene.Name);
        var boxes = host.Scene.FindIncludingInactive(WorldBuilder.RootName)!.GetComponentsInChildren<BoxCollider>()
            .Where(b => !b.IsTrigger && b.GameObject.Name == $"{WorldMap.WildArea} Colliders")
            .ToList();
        Assert.NotEmpty(boxes);
        // The thickets stand square to their place: measure them along its two axes.
        var first = boxes[0].Transform;
        Vector3 u = first.Right, v = first.Forward;
        var blocks = new List<Block>();
        foreach (var box in boxes)
        {
            var t = box.Transform;
            Vector3 size = box.Size * t.LossyScale;
            // Thickets and what closes the slots between them, all as high as the trees' trunks are solid: no
            // single trunks, rocks or posts.
            if (MathF.Abs(size.Y - 4f) > 0.01f || MathF.Max(size.X, size.Z) < 1f)
                continue;
            Vector3 centre = t.TransformPoint(box.Center);
            float cu = Vector3.Dot(centre, u), cv = Vector3.Dot(centre, v);
            bool square = MathF.Abs(Vector3.Dot(t.Right, u)) > 0.999f;
            float hu = (square ? size.X : size.Z) * 0.5f, hv = (square ? size.Z : size.X) * 0.5f;
            blocks.Add(new Block(cu - hu, cu + hu, cv - hv, cv + hv));
        }

        var open = new List<string>();
        foreach (var a in blocks)
        {
            foreach (var b in blocks)
            {
                // b past a along u, facing it along v; and the same the other way round.
                Check(a.MaxU, b.MinU, MathF.Max(a.MinV, b.MinV), MathF.Min(a.MaxV, b.MaxV), alongU: true);
                Check(a.MaxV, b.MinV, MathF.Max(a.MinU, b.MinU), MathF.Min(a.MaxU, b.MaxU), alongU: false);
            }
        }
        Assert.True(open.Count == 0, $"{open.Count} slots between thickets hold a truck:\n" + string.Join("\n", open));

        void Check(float from, float to, float sideFrom, float sideTo, bool alongU)
        {
            float gap = to - from;
            if (gap <= 0.05f || gap >= TurningRoom || sideTo - sideFrom < NoseWidth)
                return;
            float mu = alongU ? (from + to) * 0.5f : (sideFrom + sideTo) * 0.5f;
            float mv = alongU ? (sideFrom + sideTo) * 0.5f : (from + to) * 0.5f;
            if (!blocks.Exists(c => c.Covers(mu, mv)))
            {
                Vector3 at = (u * mu) + (v * mv);
                open.Add($"a slot {gap:0.00} m wide and {sideTo - sideFrom:0.0} m deep at ({at.X:0.0}, {at.Z:0.0})");
            }
        }
    }
}
