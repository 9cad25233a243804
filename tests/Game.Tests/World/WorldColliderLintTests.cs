using AnimalHaul.Content;
using AnimalHaul.Content.World;
using Xunit.Abstractions;

namespace AnimalHaul.Game.Tests.World;

/// <summary>
/// What stops the truck must be what the player sees: every solid of the built world has something drawn along its
/// sides, as high as the solid stands (up to the truck's roof), so no wall is invisible and no hedge is lower than
/// the box that stops the truck at it.
/// </summary>
public sealed class WorldColliderLintTests(ITestOutputHelper output)
{
    /// <summary>Drawn this high, a thing reads as what stops a truck (its bumper is lower): a taller solid needs only be seen up to here.</summary>
    private const float Plain = 1.2f;

    /// <summary>How far below the solid's top (or the truck's roof) what is drawn may end.</summary>
    private const float HeightTolerance = 0.25f;

    /// <summary>How far from the solid's side what is drawn may stand and still be the thing that stops the truck.</summary>
    private const float Reach = 0.8f;

    private const float Cell = 0.4f;

    [Fact]
    public void Every_solid_of_the_world_is_drawn_along_its_sides_as_high_as_it_stops_the_truck()
    {
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore());
        host.Load(WorldPreviewScene.Name);
        var root = host.Scene.FindIncludingInactive(WorldBuilder.RootName)!;
        var traffic = host.Scene.FindIncludingInactive(TrafficSpawner.RootName)!.Transform;
        var ground = host.Scene.FindIncludingInactive(WorldBuilder.GroundName)!;
        var seen = Heights.Of(root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.Mesh is not null && !r.Transform.IsChildOf(traffic) && Near(r.Name)));

        var unseen = new List<string>();
        foreach (var box in root.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || box.GameObject == ground || box.Transform.IsChildOf(traffic))
                continue;
            if (Unseen(box, seen) is { } where)
                unseen.Add(where);
        }
        foreach (var line in unseen)
            output.WriteLine(line);
        Assert.True(unseen.Count == 0, $"{unseen.Count} solids stand where nothing of their height is drawn:\n" + string.Join("\n", unseen));
    }

    [Fact]
    public void A_truck_crossing_the_verge_west_of_the_farm_by_the_field_hedges_end_drives_between_the_trees_there()
    {
        // South of the country road, by the west end of the field beyond it: two trees some six metres apart, between
        // which a box once stood that nothing showed. From the road's edge, south across the grass between them.
        const float lane = -56.4f;
        using var host = Verge(new Vector3(lane, 0.1f, -227f), 180f, t => t.Z + (TruckRig.Length * 0.5f) > -211f, out var truck);
        // And it went between the trees, not round them.
        var trunks = host.Scene.Find(WorldBuilder.RootName)!.GetComponentsInChildren<BoxCollider>()
            .Select(b => b.Transform.TransformPoint(b.Center))
            .Where(p => p.Z is > -217f and < -211f && MathF.Abs(p.X - lane) < 4f).ToList();
        Assert.True(trunks.Count(p => p.X < lane - 2f) == 1 && trunks.Count(p => p.X > lane + 2f) == 1, $"the two trees are not where they were: {string.Join(", ", trunks)}");
    }

    [Fact]
    public void A_truck_run_off_the_country_road_west_of_the_farm_drives_on_along_the_verge_past_the_fields()
    {
        // North of the road, where the field's hedge once ended square across the verge a truck's width from the road:
        // the hedges now stand on the fields' far sides, and the verge is open.
        using var host = Verge(new Vector3(-30f, 0.1f, -238.5f), 90f, t => t.X < -80f, out _);
        // The fields' hedgerows: long, 1.9 m high.
        var hedges = host.Scene.Find(WorldBuilder.RootName)!.GetComponentsInChildren<BoxCollider>()
            .Where(b => b.Transform.Name == "Countryside Colliders" && MathF.Abs(b.Size.Y - 1.9f) < 0.01f && MathF.Max(b.Size.X, b.Size.Z) > 20f).ToList();
        Assert.NotEmpty(hedges);
        Assert.All(hedges, h => Assert.True(WorldMap.DistanceFromRoad(h.Transform.TransformPoint(h.Center)) > 4f, $"a hedge stands on the verge at {h.Transform.TransformPoint(h.Center)}"));
    }

    /// <summary>The world with a truck on the grass, driven on W from a standstill until it gets where it should, never held below 15 km/h once going.</summary>
    private static HeadlessHost Verge(Vector3 start, float yaw, Func<Vector3, bool> arrived, out TruckController truck)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), new MemoryPreferenceStore());
        host.Load(WorldPreviewScene.Name);
        var driven = truck = TruckRig.Build("Test Truck", start, yawDegrees: yaw);
        var input = ScriptedInput.AttachTo(host.Runtime);
        host.Frames(2);
        input.Press(Key.W);
        float slowest = float.MaxValue;
        bool through = host.RunUntil(() =>
        {
            if (Vector3.Distance(driven.Transform.Position, start) > 5f)
                slowest = MathF.Min(slowest, driven.SpeedKmh);
            return arrived(driven.Transform.Position);
        }, 12);
        Assert.True(through, $"stopped at {truck.Transform.Position}, {truck.SpeedKmh:F1} km/h");
        Assert.True(slowest > 15f, $"held to {slowest:F1} km/h on the way, at {truck.Transform.Position}");
        return host;
    }

    /// <summary>Where along a box's sides nothing is drawn as high as it stands, or null when it is seen all round.</summary>
    private static string? Unseen(BoxCollider box, Heights seen)
    {
        var m = box.Transform.LocalToWorldMatrix;
        var half = box.Size * 0.5f;
        float bottom = Vector3.Transform(box.Center - new Vector3(0, half.Y, 0), m).Y;
        float top = Vector3.Transform(box.Center + new Vector3(0, half.Y, 0), m).Y;
        if (top < 0.3f)
            return null; // a kerb or a step, not a wall
        float wanted = MathF.Min(top, Plain) - HeightTolerance;
        // The sides at the height the truck meets them, sampled every half metre.
        Span<Vector3> corners = stackalloc Vector3[4];
        corners[0] = new(-half.X, 0, -half.Z);
        corners[1] = new(half.X, 0, -half.Z);
        corners[2] = new(half.X, 0, half.Z);
        corners[3] = new(-half.X, 0, half.Z);
        int samples = 0, blind = 0;
        Vector3 firstBlind = default;
        for (int side = 0; side < 4; side++)
        {
            Vector3 a = Vector3.Transform(box.Center + corners[side], m), b = Vector3.Transform(box.Center + corners[(side + 1) % 4], m);
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.5f));
            for (int i = 0; i < n; i++)
            {
                var p = Vector3.Lerp(a, b, (i + 0.5f) / n);
                samples++;
                if (seen.Highest(p, Reach) >= wanted)
                    continue;
                if (blind++ == 0)
                    firstBlind = p;
            }
        }
        // A post's corner may stand a little clear of a rail; a run of blind side is a wall no one sees.
        if (blind <= samples / 10)
            return null;
        return $"{Path(box.Transform)}: {box.Size.X:0.0} x {box.Size.Y:0.0} x {box.Size.Z:0.0} m from {bottom:0.0} to {top:0.0} m, " +
            $"{blind} of {samples} points of its sides unseen, the first at ({firstBlind.X:0.0}, {firstBlind.Z:0.0}), drawn there {seen.Highest(firstBlind, Reach):0.00} m high";
    }

    /// <summary>Not one of the scenery's plainer forms for the distance ("Scenery mid [", "Scenery far [", ...): what is drawn up close.</summary>
    private static bool Near(string name) => !name.StartsWith("Scenery ", StringComparison.Ordinal) || name.StartsWith("Scenery [", StringComparison.Ordinal);

    private static string Path(Transform t) => t.Parent is null ? t.Name : $"{Path(t.Parent)}/{t.Name}";

    /// <summary>The highest drawn point over each cell of the drivable square, from the triangles of the meshes drawn.</summary>
    private sealed class Heights
    {
        private const float Half = WorldMap.DrivableHalfSize + 4f;
        private static readonly int N = (int)MathF.Ceiling(2f * Half / Cell);
        private readonly float[] _top = new float[N * N];

        public static Heights Of(IEnumerable<MeshRenderer> renderers)
        {
            var heights = new Heights();
            Array.Fill(heights._top, float.NegativeInfinity);
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                var m = r.Transform.LocalToWorldMatrix;
                var world = mesh.Vertices.Select(v => Vector3.Transform(v, m)).ToArray();
                for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                    heights.Mark(world[mesh.Indices[i]], world[mesh.Indices[i + 1]], world[mesh.Indices[i + 2]]);
            }
            return heights;
        }

        /// <summary>Samples a triangle finely enough that no cell it covers is missed.</summary>
        private void Mark(Vector3 a, Vector3 b, Vector3 c)
        {
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < 0.2f)
                return; // lying on the ground
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            int n = Math.Max(1, (int)MathF.Ceiling(longest / (Cell * 0.7f)));
            for (int i = 0; i <= n; i++)
            {
                for (int j = 0; j <= n - i; j++)
                {
                    var p = a + ((b - a) * ((float)i / n)) + ((c - a) * ((float)j / n));
                    int x = (int)((p.X + Half) / Cell), z = (int)((p.Z + Half) / Cell);
                    if (x < 0 || z < 0 || x >= N || z >= N)
                        continue;
                    ref float top = ref _top[(z * N) + x];
                    top = MathF.Max(top, p.Y);
                }
            }
        }

        /// <summary>The highest drawn point within <paramref name="reach"/> of a ground point.</summary>
        public float Highest(Vector3 p, float reach)
        {
            int r = (int)MathF.Ceiling(reach / Cell);
            int cx = (int)((p.X + Half) / Cell), cz = (int)((p.Z + Half) / Cell);
            float best = float.NegativeInfinity;
            for (int z = Math.Max(0, cz - r); z <= Math.Min(N - 1, cz + r); z++)
            {
                for (int x = Math.Max(0, cx - r); x <= Math.Min(N - 1, cx + r); x++)
                    best = MathF.Max(best, _top[(z * N) + x]);
            }
            return best;
        }
    }
}
