/*
 * Lays out the land beyond the town: each builder draws into the shared scenery batches, adds
 * boxes to the collider set and claims its ground in the land record. Steps runs the builders in a
 * fixed order and pauses between groups; Build drains it in one go. The order matters, because
 * fields, orchard, woods and loose trees first ask whether their ground is free and give way to
 * what was claimed before them. Tree gathers trunk positions along the way, and EmitTrunks turns
 * them into colliders after the last call to Tree. One random source feeds all the scatter, so an
 * added, removed or moved draw changes everything placed after it.
 */
using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.World;

/// <summary>
/// The land outside the town: a lake, fields in stripes, an orchard, a windmill and a water tower as landmarks,
/// woods, scattered trees, the stone wall round the edge and the wooded hills beyond it.
/// </summary>
internal sealed class Countryside
{
    /// <summary>A field's hedgerow: higher than the truck's load box seen from its chase camera.</summary>
    public const float HedgeHeight = 1.9f;

    /// <summary>
    /// Takes static shapes and props; ShapesAt hands out the builder for a position, so each
    /// landmark or field asks once with its own centre and draws everything into that.
    /// </summary>
    private readonly SceneryBatches _scenery;
    private readonly ColliderSet _colliders;
    private readonly LandUse _land;
    private readonly Random _random;
    private readonly Transform _solids;
    /// <summary>
    /// Filled by Tree and read by EmitTrunks. It is not emptied, so Steps should run only once on
    /// an instance.
    /// </summary>
    private readonly List<Vector3> _trunks = [];

    public Countryside(SceneryBatches scenery, ColliderSet colliders, LandUse land, Random random)
    {
        _scenery = scenery;
        _colliders = colliders;
        _land = land;
        _random = random;
        // This group stands at the world's origin without a turn, so the boxes put into it can be
        // given in world coordinates.
        _solids = colliders.Group("Countryside");
    }

    /// <summary>Windmill sails that turn: the one moving part of the scenery, drawn on its own.</summary>
    public GameObject? Sails { get; private set; }

    public void Build(Transform parent)
    {
        // Steps is an iterator: calling it builds nothing, and each stretch of work runs only when
        // the next item is asked for. This empty loop is what makes the work happen.
        foreach (var _ in Steps(parent))
        {
            // At once: the steps run in a row.
        }
    }

    /// <summary><see cref="Build"/> in steps of a few milliseconds: landmarks, fields, woods, trees, the edge, the hills.</summary>
    public IEnumerable<string> Steps(Transform parent)
    {
        // The three landmarks claim their ground without asking whether it is free, so they come
        // first and everything later works round them.
        Lake(new Vector3(-75, 0, -188), 42f, 18f);
        Windmill(new Vector3(168, 0, -168), parent);
        WaterTower(new Vector3(172, 0, 172));
        yield return "landmarks";

        // (centre, width, depth, crop): the colours alternate in stripes along the depth.
        Field(new Vector3(-95, 0, -258), 80, 34, WorldPalette.Wheat);
        Field(new Vector3(0, 0, -258), 90, 34, WorldPalette.Crop);
        Field(new Vector3(95, 0, -258), 80, 34, WorldPalette.Wheat);
        Field(new Vector3(248, 0, -248), 48, 48, Palette.Yellow);
        Field(new Vector3(259, 0, -60), 32, 120, WorldPalette.Crop);
        Field(new Vector3(259, 0, 80), 32, 110, WorldPalette.Wheat);
        // A label names the stage just finished and may come more than once, so it serves to show
        // progress but not as a unique key.
        yield return "fields";
        Field(new Vector3(-75, 0, 258), 110, 34, WorldPalette.Crop);
        Field(new Vector3(75, 0, 258), 110, 34, WorldPalette.Wheat);
        Field(new Vector3(248, 0, 248), 48, 48, WorldPalette.Wheat);
        Field(new Vector3(-248, 0, 248), 48, 48, WorldPalette.Crop);
        Field(new Vector3(188, 0, -75), 66, 96, WorldPalette.Crop);
        Orchard(new Vector3(-188, 0, 75), 62f, 88f);
        yield return "fields";

        // Woods: west of the country road, and in the north-west and south-west corners.
        Woods(new Vector3(-261, 0, 0), 36f, 460f, 7.5f, 0.8);
        yield return "woods";
        Woods(new Vector3(-250, 0, -250), 58f, 58f, 6f, 0.8);
        Woods(new Vector3(-175, 0, 175), 44f, 44f, 6f, 0.7);
        yield return "woods";
        ScatteredTrees();
        yield return "trees";
        // Must follow the last call to Tree: a tree planted through it after this point would get
        // no collider.
        EmitTrunks();
        yield return "trunks";

        EdgeWall();
        HillTrees();
        yield return "hills";
    }

    // ---- landmarks ----------------------------------------------------------------------------------

    private void Lake(Vector3 centre, float rx, float rz)
    {
        var b = _scenery.ShapesAt(centre);
        Ellipse(b, centre with { Y = Terrain.BaseLevel }, rx + 4f, rz + 3.5f, WorldPalette.Sand, 20);
        Ellipse(b, centre with { Y = Terrain.LotLevel }, rx, rz, WorldPalette.Water, 20);
        // The deep patch lies 0.015 above the water, since two faces at one height would flicker
        // against each other.
        Ellipse(b, centre with { Y = Terrain.LotLevel + 0.015f }, rx * 0.6f, rz * 0.55f, WorldPalette.WaterDeep, 16);
        // A jetty on posts and a few reeds.
        b.Color = WorldPalette.WoodLight;
        var jetty = centre + new Vector3(rx * 0.3f, 0, rz - 1f);
        // With rz at 18 the deck runs from 8 to 18 in Z from the lake's centre. The shore at that
        // X is at about 17.2, so the near end rests on the sand and the rest reaches over the
        // water.
        b.AddBox(jetty + new Vector3(0, 0.35f, -4f), new Vector3(2.2f, 0.15f, 10f));
        b.Color = WorldPalette.Wood;
        foreach (float z in new[] { -8f, -4f, 0f })
        {
            b.AddBox(jetty + new Vector3(-1f, 0.1f, z), new Vector3(0.2f, 0.7f, 0.2f));
            b.AddBox(jetty + new Vector3(1f, 0.1f, z), new Vector3(0.2f, 0.7f, 0.2f));
        }
        b.Color = WorldPalette.Crop;
        for (int i = 0; i < 24; i++)
        {
            float a = (float)(_random.NextDouble() * MathF.Tau);
            var p = centre + new Vector3((rx - 1.5f) * MathF.Cos(a), 0, (rz - 1.2f) * MathF.Sin(a));
            b.AddBox(p + new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.3f, 0.12f));
        }
        // A rail fence round the shore keeps the truck out of the water, and shows where it stops.
        const int panels = 20;
        for (int i = 0; i < panels; i++)
        {
            // A panel ends at the angle where the next begins, and the last ends at a full turn,
            // so the ring closes without a gap. Fence and collider share the same two points and
            // must keep doing so.
            float a0 = MathF.Tau * i / panels, a1 = MathF.Tau * (i + 1) / panels;
            var from = centre + new Vector3((rx + 1.5f) * MathF.Cos(a0), 0, (rz + 1.5f) * MathF.Sin(a0));
            var to = centre + new Vector3((rx + 1.5f) * MathF.Cos(a1), 0, (rz + 1.5f) * MathF.Sin(a1));
            Shapes.Fence(b, from, to, 1.1f, WorldPalette.Wood, WorldPalette.WoodLight, 3f, 2);
            _colliders.Wall(_solids, from, to, 1.2f, 0.3f);
        }
        // For the lake built here this claims 94 by 45, which takes in the water, the fence and
        // the sand.
        _land.ReserveRect(centre, (rx * 2) + 10f, (rz * 2) + 9f, 0f);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var p = centre + new Vector3((rx + 9f) * MathF.Cos(a), 0, (rz + 8f) * MathF.Sin(a));
            // The ring of ten spots partly crosses the rectangle just claimed: at 36 degrees a
            // spot is about 41 by 15 from the centre, inside the half sizes of 47 and 22.5. Fewer
            // than ten trees can therefore grow.
            if (_land.IsFree(p, 2.2f))
                Tree(p, conifer: false, 1.1f);
        }
    }

    /// <summary>
    /// Draws a flat polygon facing up, with its corners on the ellipse. It leaves the builder's
    /// colour changed, so callers set their own before drawing on.
    /// </summary>
    private static void Ellipse(MeshBuilder b, Vector3 centre, float rx, float rz, Color32 color, int sides)
    {
        Span<Vector3> ring = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = centre + new Vector3(rx * MathF.Cos(a), 0, rz * MathF.Sin(a));
        }
        b.Color = color;
        Shapes.Face(b, Vector3.UnitY, ring);
    }

    private void Windmill(Vector3 foot, Transform parent)
    {
        var b = _scenery.ShapesAt(foot);
        // The mill faces the world's origin. Its foot must not be at the origin itself, as there
        // would be no direction to normalize for the door.
        float yaw = WorldPose.YawOf(-foot);
        b.Color = WorldPalette.WallWhite;
        b.AddTruncatedCone(foot + new Vector3(0, 7f, 0), 4.2f, 2.6f, 14f, sides: 8);
        b.Color = WorldPalette.RoofBrown;
        b.AddCone(foot + new Vector3(0, 15.4f, 0), 3.2f, 3f, sides: 8);
        b.Color = WorldPalette.Door;
        Shapes.Pane(b, foot + new Vector3(0, 1.2f, 0) + (Vector3.Normalize(-foot) * 4.05f), -foot, 1.2f, 2.4f, WorldPalette.Door);
        _colliders.Standing(_solids, foot, new Vector3(7f, 16f, 7f));
        _land.ReserveRect(foot, 12f, 12f, 0f);

        // The sails turn on a hub at the front of the cap.
        var hub = new GameObject("Windmill Sails");
        hub.Transform.SetParent(parent, worldPositionStays: false);
        var facing = MathUtil.FromEuler(0f, yaw, 0f);
        // The hub's offset is turned by the same rotation as the hub, which keeps it in front
        // whichever way the mill faces. At 3.4 from the axis it clears the cap's radius of 3.2.
        hub.Transform.SetPositionAndRotation(foot + new Vector3(0, 13.5f, 0) + Vector3.Transform(new Vector3(0, 0, -3.4f), facing), facing);
        var sails = new MeshBuilder("Windmill sails");
        sails.Color = WorldPalette.Wood;
        sails.AddBox(Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        for (int i = 0; i < 4; i++)
        {
            // Turns the boxes that follow about the hub, giving blades at 15, 105, 195 and 285
            // degrees. Each spar is centred at half its length so its root is at the hub, and the
            // cloth starts at 0.15, right at the spar's edge.
            sails.Place(Vector3.Zero, new Vector3(0, 0, (i * 90f) + 15f));
            sails.Color = WorldPalette.Wood;
            sails.AddBox(new Vector3(0, 5.2f, 0), new Vector3(0.3f, 10.4f, 0.2f));
            sails.Color = WorldPalette.Trim;
            sails.AddBox(new Vector3(0.8f, 6f, 0.05f), new Vector3(1.3f, 8f, 0.08f));
        }
        sails.ResetPlacement();
        hub.AddComponent<MeshFilter>().Mesh = sails.ToMesh();
        hub.AddComponent<MeshRenderer>();
        var spinner = hub.AddComponent<AnimalHaul.Kit.Traffic.WheelSpinner>();
        // The blades lie in the hub's XY plane, so they turn about Z; 24 degrees a second makes
        // one turn in 15 seconds.
        spinner.Axis = Vector3.UnitZ;
        spinner.DegreesPerSecond = 24f;
        Sails = hub;
    }

    private void WaterTower(Vector3 foot)
    {
        var b = _scenery.ShapesAt(foot);
        b.Color = WorldPalette.SteelDark;
        foreach (var (x, z) in new[] { (-3f, -3f), (3f, -3f), (-3f, 3f), (3f, 3f) })
            Shapes.Block(b, foot + new Vector3(x, 0, z), new Vector3(0.5f, 13f, 0.5f));
        b.AddBox(foot + new Vector3(0, 6f, -3f), new Vector3(6.5f, 0.3f, 0.3f));
        b.AddBox(foot + new Vector3(0, 6f, 3f), new Vector3(6.5f, 0.3f, 0.3f));
        b.AddBox(foot + new Vector3(-3f, 6f, 0), new Vector3(0.3f, 0.3f, 6.5f));
        b.AddBox(foot + new Vector3(3f, 6f, 0), new Vector3(0.3f, 0.3f, 6.5f));
        b.Color = Color32.FromHex("#8fb7d6");
        // The parts stack by their middles: legs up to 13, the tank from 13 to 18, the roof from
        // 18 to 20. Changing one height means moving those above it.
        b.AddCylinder(foot + new Vector3(0, 15.5f, 0), 4.6f, 5f, sides: 12, shading: Shading.Smooth);
        b.Color = WorldPalette.Steel;
        b.AddCone(foot + new Vector3(0, 19f, 0), 4.8f, 2f, sides: 12);
        PaintedBand(b, foot + new Vector3(0, 15.5f, 0), 4.62f);
        // One solid box covers all four legs, so the truck cannot drive between them.
        _colliders.Standing(_solids, foot, new Vector3(7f, 13f, 7f));
        _land.ReserveRect(foot, 12f, 12f, 0f);
    }

    // A painted band round the tank.
    private static void PaintedBand(MeshBuilder b, Vector3 centre, float radius)
    {
        b.Color = WorldPalette.WallWhite;
        // The band stands slightly proud of the tank so the two surfaces do not flicker. It has
        // the same 12 sides as the tank, which keeps their flat faces in line.
        b.AddCylinder(centre + new Vector3(0, 1.6f, 0), radius + 0.02f, 0.45f, sides: 12, shading: Shading.Smooth);
    }

    // ---- farmland -----------------------------------------------------------------------------------

    private void Field(Vector3 centre, float width, float depth, Color32 crop)
    {
        // A field whose ground is taken is left out whole, with no soil, rows or hedge.
        if (!_land.IsRectFree(centre, width, depth, 0f, roadMargin: 2.5f, placeMargin: 3f, gap: 2f))
            return;
        var b = _scenery.ShapesAt(centre);
        b.Color = WorldPalette.SoilDark;
        Shapes.Patch(b, centre.X, centre.Z, width, depth, Terrain.BaseLevel);
        // Rows along the longer side.
        bool alongX = width >= depth;
        float across = alongX ? depth : width;
        // Rounds down, then stretches the rows to fill the field: a depth of 34 gives 14 rows with
        // a step of about 2.43. A field under 2.4 across gets no rows, only soil.
        int rows = (int)(across / 2.4f);
        float step = across / rows;
        b.Color = crop;
        for (int i = 0; i < rows; i++)
        {
            // The half step puts each row in the middle of its strip, so the rows sit evenly about
            // the field's centre.
            float o = (-across * 0.5f) + ((i + 0.5f) * step);
            if (alongX)
                Shapes.Patch(b, centre.X, centre.Z + o, width - 1f, step * 0.62f, Terrain.LotLevel);
            else
                Shapes.Patch(b, centre.X + o, centre.Z, step * 0.62f, depth - 1f, Terrain.LotLevel);
        }
        // Claimed before the hedge is tested. The hedge's near face is 0.75 from the field's edge,
        // more than the gap of 0.5 asked for below; keep it so if either number changes.
        _land.ReserveRect(centre, width, depth, 0f);
        // A hedgerow along the long side away from the road, where there is room for it: the verge by the road stays
        // open to a truck that runs off it. It stands taller than the truck's bed, so it shows over the truck when
        // the nose is up against it.
        var hedgeSize = alongX ? new Vector3(width, HedgeHeight, 1.1f) : new Vector3(1.1f, HedgeHeight, depth);
        Vector3 Side(float sign) => alongX ? centre + new Vector3(0, 0, sign * ((depth * 0.5f) + 1.3f)) : centre + new Vector3(sign * ((width * 0.5f) + 1.3f), 0, 0);
        // Compares the middles of the two long sides; on a tie the positive side wins.
        var hedge = WorldMap.DistanceFromRoad(Side(1f)) >= WorldMap.DistanceFromRoad(Side(-1f)) ? Side(1f) : Side(-1f);
        if (_land.IsRectFree(hedge, hedgeSize.X, hedgeSize.Z, 0f, roadMargin: 4f, placeMargin: 1f, gap: 0.5f))
        {
            b.Color = WorldPalette.LeavesDark;
            // The block starts at grass level and is shortened by as much, so its top is at
            // HedgeHeight, level with the collider that stands from zero.
            Shapes.Block(b, hedge, hedgeSize with { Y = HedgeHeight - Terrain.GrassLevel }, Terrain.GrassLevel);
            _colliders.Standing(_solids, hedge, hedgeSize);
            _land.ReserveRect(hedge, hedgeSize.X, hedgeSize.Z, 0f);
        }
    }

    private void Orchard(Vector3 centre, float width, float depth)
    {
        if (!_land.IsRectFree(centre, width, depth, 0f, 2f, 3f, 2f))
            return;
        var b = _scenery.ShapesAt(centre);
        b.Color = WorldPalette.Meadow;
        Shapes.Patch(b, centre.X, centre.Z, width, depth, Terrain.BaseLevel);
        for (float x = -width * 0.5f + 4f; x <= (width * 0.5f) - 4f; x += 7f)
        {
            // Trees here are not tested one by one, because the whole rectangle was found free
            // above. At 62 by 88 the grid gives 8 by 12 trees.
            for (float z = -depth * 0.5f + 4f; z <= (depth * 0.5f) - 4f; z += 7f)
                Tree(centre + new Vector3(x, 0, z), conifer: false, 0.75f);
        }
        _land.ReserveRect(centre, width, depth, 0f);
    }

    private void Woods(Vector3 centre, float width, float depth, float spacing, double density)
    {
        for (float x = -width * 0.5f; x <= width * 0.5f; x += spacing)
        {
            for (float z = -depth * 0.5f; z <= depth * 0.5f; z += spacing)
            {
                // Shifts each grid point by up to 0.4 of the spacing either way, 3 units at a
                // spacing of 7.5, so that the rows do not show.
                var p = centre + new Vector3(x + (((float)_random.NextDouble() - 0.5f) * spacing * 0.8f), 0, z + (((float)_random.NextDouble() - 0.5f) * spacing * 0.8f));
                // Density is the chance that a grid point is tried at all; the land test then
                // thins the woods further near roads, places and claimed ground.
                if (_random.NextDouble() > density || !_land.IsFree(p, 2f, roadMargin: 2f, placeMargin: 2f))
                    continue;
                Tree(p, conifer: _random.NextDouble() < 0.7, 0.9f + (float)(_random.NextDouble() * 0.5));
            }
        }
    }

    private void ScatteredTrees()
    {
        const float cell = 15f;
        float edge = WorldMap.DrivableHalfSize - 4f;
        for (float x = -edge; x < edge; x += cell)
        {
            for (float z = -edge; z < edge; z += cell)
            {
                // One try at a random point in each cell spreads the trees more evenly than free
                // scatter would.
                var p = new Vector3(x + (float)(_random.NextDouble() * cell), 0, z + (float)(_random.NextDouble() * cell));
                if (MathF.Abs(p.X) < WorldMap.TownHalfSize && MathF.Abs(p.Z) < WorldMap.TownHalfSize)
                    continue;
                if (_random.NextDouble() > 0.35 || !_land.IsFree(p, 2.5f, roadMargin: 2.5f, placeMargin: 2f))
                    continue;
                Tree(p, conifer: _random.NextDouble() < 0.3, 0.9f + (float)(_random.NextDouble() * 0.5));
            }
        }
    }

    private void Tree(Vector3 p, bool conifer, float scale)
    {
        var list = conifer ? Props.Conifers : Props.Trees;
        _scenery.Add(list[_random.Next(list.Count)], p with { Y = Terrain.SurfaceY(p.X, p.Z) }, _random.Next(360), scale);
        // Tree itself tests nothing: callers check the ground first. The claim grows with the
        // scale and keeps later planting at a distance.
        _land.Reserve(p, 2f * scale);
        _trunks.Add(p);
    }

    /// <summary>
    /// A trunk collider for every tree planted, once all are in: each tree stops the truck where it stands, and the
    /// grass between trees is as open as it looks (a box round a clump of them was a wall no one could see).
    /// </summary>
    private void EmitTrunks()
    {
        foreach (var t in _trunks)
            _colliders.Standing(_solids, t with { Y = 0 }, new Vector3(0.7f, 4f, 0.7f));
    }

    // ---- the edge ---------------------------------------------------------------------------------

    /// <summary>A dry-stone wall round the drivable land, higher as a collider than it looks, so nothing leaves.</summary>
    private void EdgeWall()
    {
        float e = WorldMap.DrivableHalfSize;
        var group = _colliders.Group("Edge");
        var corners = new[] { new Vector3(-e, 0, -e), new Vector3(e, 0, -e), new Vector3(e, 0, e), new Vector3(-e, 0, e) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = corners[i], c = corners[(i + 1) % 4];
            var mid = (a + c) * 0.5f;
            var b = _scenery.ShapesAt(mid);
            bool alongX = MathF.Abs(c.X - a.X) > 1f;
            // The extra 1.2 carries each wall 0.6 past its corners, more than half its thickness
            // of 0.9, so neighbouring walls overlap and leave no notch.
            float length = (c - a).Length() + 1.2f;
            var size = alongX ? new Vector3(length, 1.1f, 0.9f) : new Vector3(0.9f, 1.1f, length);
            b.Color = WorldPalette.Rock;
            Shapes.Block(b, mid, size, Terrain.GrassLevel);
            b.Color = WorldPalette.RockDark;
            b.AddBox(mid + new Vector3(0, 1.1f, 0), size with { Y = 0.2f } + new Vector3(0.15f, 0, 0.15f));
            _colliders.Standing(group, mid, size with { Y = 4f });
        }
    }

    private void HillTrees()
    {
        int planted = 0;
        // The cap on attempts ends the loop even when free spots run out, so fewer than 520 trees
        // may be planted.
        for (int attempt = 0; attempt < 5000 && planted < 520; attempt++)
        {
            float a = (float)(_random.NextDouble() * MathF.Tau);
            // The power crowds trees towards the near hills: a draw of 0.5 becomes about 0.33, or
            // 63 units out instead of 95.
            float r = Terrain.HillStart - 8f + (float)(Math.Pow(_random.NextDouble(), 1.6) * 190.0);
            var p = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
            // A square world: push the point out to the rounded-square ring.
            p *= r / MathF.Max(1f, Terrain.EdgeDistance(p.X, p.Z));
            // Leaves out points on the drivable land or within 3 units beyond its edge wall.
            if (MathF.Abs(p.X) < WorldMap.DrivableHalfSize + 3f && MathF.Abs(p.Z) < WorldMap.DrivableHalfSize + 3f)
                continue;
            if (!_land.IsClearOfReserved(p, 2.5f))
                continue;
            var far = Props.DistantTrees[_random.Next(Props.DistantTrees.Count)];
            float scale = 1.1f + (float)(_random.NextDouble() * 0.7);
            // Sunk by part of its base, so the downhill side does not float on a slope.
            _scenery.Add(far, p with { Y = Terrain.SurfaceY(p.X, p.Z) - (0.5f * scale) }, _random.Next(360), scale);
            // Claims the ground directly instead of going through Tree, so these trees get no
            // trunk colliders; they stand beyond the edge wall.
            _land.Reserve(p, 2.5f);
            planted++;
        }
        for (int i = 0; i < 24; i++)
        {
            float a = (float)(_random.NextDouble() * MathF.Tau);
            float r = Terrain.HillStart + 20f + (float)(_random.NextDouble() * 120.0);
            var p = new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
            // The same push outward as for the trees; the lower bound of 1 keeps the division away
            // from zero.
            p *= r / MathF.Max(1f, Terrain.EdgeDistance(p.X, p.Z));
            var b = _scenery.ShapesAt(p);
            float size = 2f + (float)(_random.NextDouble() * 3.5);
            // Sunk by 0.5 to sit in the slope. Rocks neither test nor claim ground and have no
            // collider.
            Shapes.Rock(b, p with { Y = Terrain.SurfaceY(p.X, p.Z) - 0.5f }, new Vector3(size * 1.3f, size * 0.8f, size), _random.Next(360), WorldPalette.Rock);
        }
    }
}
