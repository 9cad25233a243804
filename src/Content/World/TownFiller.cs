/*
 * Lays out the town by claiming ground from the shared land-use record: most placers ask whether a
 * spot is free, draw shapes, add colliders and then reserve it, so whatever runs earlier wins the
 * space. Steps holds that order, with square, church and school first, street rows next and trees
 * last, and Build merely runs it to the end. Shapes and props go to the scenery batches and box
 * colliders to one group, while benches are separate objects because they can be knocked over. The
 * passed-in random source is drawn from in sequence, so adding, removing or reordering a draw
 * changes everything placed after it.
 */
using System.Numerics;
using AnimalHaul.Kit;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.World;

/// <summary>
/// Fills the town inside the ring road: a square with a fountain by the centre crossing, shops near the middle and
/// houses further out, in rows facing the roads with gardens behind, a church, a school with its pitch, and trees
/// in what is left. Every building is solid.
/// </summary>
internal sealed class TownFiller
{
    /// <summary>
    /// Half the side of the buildable square about the world's origin: the ring road's centre line,
    /// less half its width and its inner pavement.
    /// </summary>
    private const float TownEdge = WorldMap.TownHalfSize - (WorldMap.RingWidth * 0.5f) - WorldMap.PavementWidth;
    /// <summary>
    /// Measured from the world's origin to the point on the road where a lot begins, not to the
    /// middle of the building.
    /// </summary>
    private const float ShopRadius = 58f;

    private readonly RoadGraph _roads;
    private readonly SceneryBatches _scenery;
    private readonly ColliderSet _colliders;
    /// <summary>
    /// Stays null until the first bench is made, then serves every bench.
    /// </summary>
    private AudioSource? _knock;
    private readonly LandUse _land;
    private readonly Random _random;
    private readonly Transform _solids;

    public TownFiller(RoadGraph roads, SceneryBatches scenery, ColliderSet colliders, LandUse land, Random random)
    {
        _roads = roads;
        _scenery = scenery;
        _colliders = colliders;
        _land = land;
        _random = random;
        _solids = colliders.Group("Town");
    }

    /// <summary>
    /// Goes up only when a building is really placed: a lot, church or school refused for want of
    /// room is not counted.
    /// </summary>
    public int BuildingCount { get; private set; }

    public void Build()
    {
        // Steps is an iterator, so calling it alone does nothing: the loop is what makes it run.
        foreach (var _ in Steps())
        {
            // At once: the steps run in a row.
        }
    }

    /// <summary><see cref="Build"/> in steps of a few milliseconds: the square and landmarks, a few streets at a time, the gardens.</summary>
    public IEnumerable<string> Steps()
    {
        // These three go before the streets, or the rows of houses could take their ground. The
        // square does not ask whether its ground is free, so it must be the very first.
        Square(new Vector3(-27, 0, -25), 34f, 30f);
        Church(new Vector3(-72, 0, 104));
        School(new Vector3(92, 0, -104));
        yield return "town square";
        int streets = 0;
        foreach (var edge in _roads.Edges)
        {
            // A row starts 6 to 10 m along the road and stops 6 m before its end, so a 14 m road
            // has room only for lots starting between 6 and 8 m.
            if (!WorldMap.IsTownRoad(edge.Kind) || edge.Length < 14f)
                continue;
            Frontage(edge, right: true);
            Frontage(edge, right: false);
            // Only streets that were built on count, so the pause comes after the 6th, 12th and so
            // on; a remainder runs straight on into the gardens.
            if (++streets % 6 == 0)
                yield return "streets";
        }
        Gardens();
        yield return "gardens";
    }

    /// <summary>Buildings in a row along one side of a road, and a second row behind where there is room.</summary>
    private void Frontage(RoadEdge edge, bool right)
    {
        Vector3 a = _roads.Nodes[edge.A].Position, b = _roads.Nodes[edge.B].Position;
        Vector3 along = Vector3.Normalize(b - a);
        // Points from the road towards the lots; its opposite gives the yaw, so the fronts look
        // back at the road.
        Vector3 side = RoadGraph.RightOf(along) * (right ? 1f : -1f);
        float facing = WorldPose.YawOf(-side);
        // Distance from the road's centre line to the outer edge of its pavement, from which
        // setbacks are measured.
        float kerb = (edge.Width * 0.5f) + WorldMap.PavementWidth;
        // The front row reaches at most 13.8 m behind the pavement (a shop set back 0.8 and 13
        // deep), so the second, set back 22, leaves at least 8.2 m between them.
        for (int row = 0; row < 2; row++)
        {
            float s = 6f + (float)(_random.NextDouble() * 4.0);
            // Limits only where a lot starts. A wide building may reach past the end of the road,
            // and the land test below has to refuse it if that ground is taken.
            while (s < edge.Length - 6f)
            {
                bool shop = row == 0 && Vector3.Distance(a + (along * s), Vector3.Zero) < ShopRadius;
                float width = shop ? 11f + (float)(_random.NextDouble() * 5.0) : 8.5f + (float)(_random.NextDouble() * 3.0);
                float depth = shop ? 10f + (float)(_random.NextDouble() * 3.0) : 7.5f + (float)(_random.NextDouble() * 2.0);
                float setback = row == 0 ? (shop ? 0.8f : 3.5f) : 22f;
                Vector3 centre = a + (along * (s + (width * 0.5f))) + (side * (kerb + setback + (depth * 0.5f)));
                // Moves on before the tests, so a refused lot is skipped instead of tried for
                // ever. The centre is worked out first because it needs the old value.
                s += width + (shop ? 1.2f : 3f + (float)(_random.NextDouble() * 4.0));
                // Half the longer side stands in for the building's reach on both axes: a shop 16
                // wide and 10 deep must keep its centre more than 8 m inside the edge.
                if (!InTown(centre, MathF.Max(width, depth) * 0.5f))
                    continue;
                if (!_land.IsRectFree(centre, width, depth, facing, roadMargin: 1f, placeMargin: 2.5f, gap: 1.2f))
                    continue;
                var sb = _scenery.ShapesAt(centre);
                if (shop)
                {
                    // The upper bound of Next is exclusive, so shops get 2 or 3 floors and
                    // colliders 7.6 or 10.8 m high.
                    int floors = 2 + _random.Next(2);
                    var wall = WorldPalette.HouseWalls[_random.Next(WorldPalette.HouseWalls.Length)];
                    Buildings.Shop(sb, centre with { Y = 0 }, facing, width, depth, floors, wall, WorldPalette.Awnings[_random.Next(WorldPalette.Awnings.Length)]);
                    _colliders.Standing(_solids, centre with { Y = 0 }, new Vector3(width, (floors * 3.2f) + 1.2f, depth), facing);
                }
                else
                {
                    // One or two floors, with 3.5 m added to the collider for what stands above
                    // them: 6.4 or 9.3 m in all.
                    int floors = 1 + _random.Next(2);
                    var wall = WorldPalette.HouseWalls[_random.Next(WorldPalette.HouseWalls.Length)];
                    var roof = WorldPalette.HouseRoofs[_random.Next(WorldPalette.HouseRoofs.Length)];
                    Buildings.House(sb, centre with { Y = 0 }, facing, width, depth, floors, wall, roof, _random.Next(2) == 0);
                    _colliders.Standing(_solids, centre with { Y = 0 }, new Vector3(width, (floors * 2.9f) + 3.5f, depth), facing);
                    // A little front garden: a hedge or a tree by the path.
                    if (row == 0 && _random.NextDouble() < 0.5)
                    {
                        // Stands 1.6 m in front of the house wall, which leaves 1.9 m of the 3.5 m
                        // setback to the pavement, and off to one side of the middle.
                        var shrub = centre - (side * ((depth * 0.5f) + 1.6f)) + (along * (width * 0.32f));
                        _scenery.Add(Props.Shrub, shrub with { Y = Terrain.GrassLevel }, _random.Next(360), 0.8f);
                    }
                }
                // Half a metre more than the building on each side. Without this, later rows,
                // crossing streets and garden trees would take the ground as free.
                _land.ReserveRect(centre, width + 1f, depth + 1f, facing);
                BuildingCount++;
            }
        }
    }

    /// <summary>Trees scattered over the town's free ground: back gardens and verges.</summary>
    private void Gardens()
    {
        for (float x = -TownEdge + 4; x < TownEdge - 4; x += 11f)
        {
            for (float z = -TownEdge + 4; z < TownEdge - 4; z += 11f)
            {
                // Each tree shifts up to 3.5 m from its grid point, so neighbours 11 m apart stay
                // at least 4 m apart and none comes nearer than half a metre to the town's edge.
                var p = new Vector3(x + ((float)_random.NextDouble() - 0.5f) * 7f, 0, z + ((float)_random.NextDouble() - 0.5f) * 7f);
                // Drops about a third of the points at random, so the grid does not show, before
                // asking about the land.
                if (_random.NextDouble() < 0.35 || !_land.IsFree(p, 2.2f, roadMargin: 1.5f, placeMargin: 1.5f))
                    continue;
                var mesh = Props.Trees[_random.Next(Props.Trees.Count)];
                float scale = 0.8f + (float)(_random.NextDouble() * 0.45);
                _scenery.Add(mesh, p with { Y = Terrain.GrassLevel }, _random.Next(360), scale);
                _land.Reserve(p, 2.2f);
                // Only the trunk is solid, and its box stays the same size whatever the tree's
                // scale.
                _colliders.Standing(_solids, p, new Vector3(0.6f, 3f, 0.6f));
            }
        }
    }

    /// <summary>The town square: a lawn crossed by paths, a fountain in the middle, benches and trees round it.</summary>
    private void Square(Vector3 centre, float width, float depth)
    {
        var b = _scenery.ShapesAt(centre);
        b.Color = WorldPalette.GrassLight;
        Shapes.Patch(b, centre.X, centre.Z, width, depth, Terrain.BaseLevel);
        b.Color = WorldPalette.Pavement;
        Shapes.Patch(b, centre.X, centre.Z, width, 3.5f, Terrain.LotLevel);
        Shapes.Patch(b, centre.X, centre.Z, 3.5f, depth, Terrain.LotLevel);
        // One centimetre above the paths, which lie above the lawn: overlapping surfaces need
        // different heights or they flicker.
        Shapes.Disc(b, centre with { Y = Terrain.LotLevel + 0.01f }, 7.5f, 16);
        b.Color = WorldPalette.Concrete;
        b.AddCylinder(centre + new Vector3(0, 0.35f, 0), 4.2f, 0.7f, sides: 14);
        b.Color = WorldPalette.Water;
        // Just above the 0.7 m basin top and narrower than it, leaving a 0.4 m rim.
        Shapes.Disc(b, centre with { Y = 0.72f }, 3.8f, 14);
        b.Color = WorldPalette.Concrete;
        b.AddCylinder(centre + new Vector3(0, 1.4f, 0), 0.45f, 2.2f, sides: 8);
        b.AddCylinder(centre + new Vector3(0, 2.5f, 0), 1.5f, 0.3f, sides: 10);
        b.Color = WorldPalette.Water.Scaled(1.2f);
        b.AddCone(centre + new Vector3(0, 3.2f, 0), 0.5f, 1.2f, sides: 6);
        // The round basin as an octagon of two squares, so no corner stands out on the paving beside it.
        _colliders.Standing(_solids, centre, new Vector3(5.9f, 0.9f, 5.9f));
        // A 5.9 m square reaches 4.17 m to its corners, just within the basin's 4.2 m radius. A
        // larger one would put unseen corners on the paving.
        _colliders.Standing(_solids, centre, new Vector3(5.9f, 0.9f, 5.9f), 45f);
        // Flower beds in the four lawns.
        var flowers = new[] { WorldPalette.Flower, Palette.Yellow, Palette.Purple, WorldPalette.Flower };
        int i = 0;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // At 34 by 30 m the beds lie 9.2 and 8.1 m out, clear of paths and round paving. They
            // share the paths' height, so they must not overlap them.
            var bed = centre + new Vector3(sx * width * 0.27f, 0, sz * depth * 0.27f);
            // Raises i for the lines below too, so the trees use 1 to 4, not 0 to 3. The flower
            // array needs one entry for each corner.
            b.Color = flowers[i++];
            Shapes.Disc(b, bed with { Y = Terrain.LotLevel }, 2.2f, 10);
            Bench(centre + new Vector3(sx * 5.2f, 0, sz * 2.6f), sz < 0 ? 180f : 0f);
            var tree = centre + new Vector3(sx * ((width * 0.5f) - 2.5f), 0, sz * ((depth * 0.5f) - 2.5f));
            _scenery.Add(Props.Trees[i % Props.Trees.Count], tree with { Y = Terrain.GrassLevel }, i * 70f, 1.1f);
            _colliders.Standing(_solids, tree, new Vector3(0.6f, 3f, 0.6f));
        }
        _land.ReserveRect(centre, width, depth, 0f);
    }

    /// <summary>A bench standing on its own, solid to a walking animal, knocked over by a truck that drives into it.</summary>
    private void Bench(Vector3 foot, float yaw)
    {
        var group = _colliders.Group("Benches");
        var bench = new GameObject("Bench");
        bench.Transform.SetParent(group, worldPositionStays: false);
        bench.Transform.SetPositionAndRotation(foot, MathUtil.FromEuler(0f, yaw, 0f));
        bench.AddComponent<MeshFilter>().Mesh = Props.Bench;
        bench.AddComponent<MeshRenderer>().Range = new ViewRange(foot, 0f, Props.StandingPropViewDistance);
        var box = bench.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0.05f);
        box.Size = new Vector3(1.8f, 1f, 0.6f);
        _colliders.CountExtra();
        var breakaway = bench.AddComponent<Breakaway>();
        breakaway.Height = 0.5f;
        breakaway.SpeedLoss = 0.03f;
        // Made once, with the first bench, and shared by the rest; it must not play on waking,
        // only when something sets it off.
        if (_knock is null)
        {
            var sound = new GameObject("Knock Sound");
            sound.Transform.SetParent(group, worldPositionStays: false);
            _knock = sound.AddComponent<AudioSource>();
            _knock.Clip = ImpactClip.SharedKnock();
            _knock.PlayOnAwake = false;
            _knock.Volume = 0.7f;
        }
        breakaway.Sound = _knock;
    }

    /// <summary>A church with a tall tower: the town's landmark, seen from the ring road and from the air.</summary>
    private void Church(Vector3 foot)
    {
        // The nave and tower together run from 10.5 m before the foot to 14 m behind it, which is
        // why the tested ground is centred 2 m back. If it is taken, the town has no church.
        if (!_land.IsRectFree(foot + new Vector3(0, 0, 2), 14f, 26f, 0f, 1f, 2f, 1f))
            return;
        var b = _scenery.ShapesAt(foot);
        b.Color = WorldPalette.Gravel;
        Shapes.Patch(b, foot.X, foot.Z + 2, 18f, 30f, Terrain.LotLevel);
        b.Color = WorldPalette.Wall;
        Shapes.Block(b, foot + new Vector3(0, 0, 4), new Vector3(11f, 7f, 20f));
        Shapes.GableRoof(b, foot + new Vector3(0, 0, 4), 11f, 20f, 7f, 4.5f, 0.5f, WorldPalette.RoofGrey, WorldPalette.Wall);
        var tower = foot + new Vector3(0, 0, -8);
        b.Color = WorldPalette.Wall.Scaled(0.95f);
        Shapes.Block(b, tower, new Vector3(5f, 16f, 5f));
        Shapes.PyramidRoof(b, tower, 5.6f, 5.6f, 16f, 7f, WorldPalette.RoofGrey);
        b.Color = WorldPalette.Window.Scaled(0.7f);
        foreach (var n in new[] { -Vector3.UnitZ, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX })
        {
            Shapes.Pane(b, tower + new Vector3(0, 13f, 0) + (n * 2.5f), n, 1.4f, 2.2f, WorldPalette.Window.Scaled(0.7f));
            // The offsets are half the nave's 11 by 20 m, so each pane sits on its wall; change
            // them together with the block.
            Shapes.Pane(b, foot + new Vector3(0, 3.5f, 4) + (n * (MathF.Abs(n.X) > 0 ? 5.5f : 10f)), n, 1.6f, 3.2f, WorldPalette.Window.Scaled(0.8f));
        }
        b.Color = ModelsGold;
        // The roof's tip is at 16 + 7 = 23 m, and this 2 m post, centred at 24, starts right
        // there.
        b.AddBox(tower + new Vector3(0, 24f, 0), new Vector3(0.25f, 2f, 0.25f));
        b.AddBox(tower + new Vector3(0, 24.4f, 0), new Vector3(1.1f, 0.25f, 0.25f));
        _colliders.Standing(_solids, foot + new Vector3(0, 0, 4), new Vector3(11f, 11f, 20f));
        _colliders.Standing(_solids, tower, new Vector3(5f, 20f, 5f));
        _land.ReserveRect(foot + new Vector3(0, 0, 2), 18f, 30f, 0f);
        BuildingCount++;
    }

    private static readonly Color32 ModelsGold = Color32.FromHex("#e0b040");

    /// <summary>A school block and its sports pitch.</summary>
    private void School(Vector3 centre)
    {
        // Covers both parts: the block lies 9 to 21 m before the centre and the pitch from 2 m
        // before it to 22 m behind, all within the 24 m half depth.
        if (!_land.IsRectFree(centre, 44f, 48f, 0f, 1f, 2f, 1f))
            return;
        var b = _scenery.ShapesAt(centre);
        var pitch = centre + new Vector3(0, 0, 10);
        b.Color = WorldPalette.Meadow;
        Shapes.Patch(b, pitch.X, pitch.Z, 40f, 24f, Terrain.BaseLevel);
        b.Color = WorldPalette.Marking;
        foreach (var (x, z, w, d) in new[]
        {
            (0f, -11f, 36f, 0.25f), (0f, 11f, 36f, 0.25f), (-18f, 0f, 0.25f, 22f), (18f, 0f, 0.25f, 22f), (0f, 0f, 0.25f, 22f),
        })
        {
            Shapes.Patch(b, pitch.X + x, pitch.Z + z, w, d, Terrain.LotLevel);
        }
        b.Color = WorldPalette.WallWhite;
        // The goals stand on the end lines, so these values must match the 18 m in the marking
        // table above.
        foreach (float x in new[] { -18f, 18f })
        {
            b.AddBox(pitch + new Vector3(x, 1.2f, -1.8f), new Vector3(0.15f, 2.4f, 0.15f));
            b.AddBox(pitch + new Vector3(x, 1.2f, 1.8f), new Vector3(0.15f, 2.4f, 0.15f));
            b.AddBox(pitch + new Vector3(x, 2.4f, 0f), new Vector3(0.15f, 0.15f, 3.7f));
        }
        var block = centre + new Vector3(0, 0, -15);
        Buildings.Block(b, block, 0f, 34f, 12f, 2, Color32.FromHex("#f0d9a8"), WorldPalette.RoofFlat, WorldPalette.Brick);
        _colliders.Standing(_solids, block, new Vector3(34f, 7.6f, 12f));
        _land.ReserveRect(centre, 44f, 48f, 0f);
        BuildingCount++;
    }

    /// <summary>
    /// Treats the footprint as a square of this half side, and touching the edge already counts as
    /// outside.
    /// </summary>
    private static bool InTown(Vector3 p, float radius) =>
        MathF.Abs(p.X) + radius < TownEdge && MathF.Abs(p.Z) + radius < TownEdge;
}
