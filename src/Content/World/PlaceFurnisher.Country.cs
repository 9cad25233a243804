using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// Furnishes each place so that it reads at a glance, from the road and from above. Coordinates are in the
/// place's own frame: x across, z from the front (-Z, the road side) to the back, ground at y = 0. The named spots
/// of <see cref="WorldMap"/> (paddocks, cages, the campfire, doors) are where the things they name are built.
/// </summary>
internal static partial class PlaceFurnisher
{
    public static void Furnish(PlaceSite site)
    {
        switch (site.Place.Name)
        {
            case WorldMap.Farm: Farm(site); break;
            case WorldMap.CampArea: Camp(site); break;
            case WorldMap.WildArea: Wild(site); break;
            case WorldMap.TruckStation: TruckStation(site); break;
            case WorldMap.Zoo: Zoo(site); break;
            case WorldMap.CityFarm: CityFarm(site); break;
            case WorldMap.Hospital: Hospital(site); break;
            case WorldMap.PoliceStation: PoliceStation(site); break;
            case WorldMap.VeterinaryHospital: Vet(site); break;
            case WorldMap.AnimalMarket: Market(site); break;
            default: throw new InvalidOperationException($"Nothing is known of how to furnish '{site.Place.Name}'.");
        }
        site.Finish();
    }

    private static Vector3 P(float x, float z) => new(x, 0, z);

    // ---- the farm: red barn, silo, fenced paddock, farmhouse -----------------------------------------

    private static void Farm(PlaceSite s)
    {
        var b = s.B;
        float hd = s.HalfDepth;
        s.Ground(WorldPalette.GrassLight);
        s.Lot(-7, -20.5f, 46, 29, WorldPalette.Soil);
        s.Lot(-24, -2.5f, 8, 7, WorldPalette.Soil);
        var paddock = s.Place.LocalAnchor("Paddock").Position;
        s.Lot(paddock.X, paddock.Z, 35, 29, WorldPalette.SoilDark);

        // The barn: its big door and gable face the yard.
        var barn = P(-24, 8);
        const float barnW = 18f, barnD = 14f, barnH = 7f;
        b.Color = WorldPalette.BarnRed;
        Shapes.Block(b, barn, new Vector3(barnW, barnH, barnD));
        Shapes.GableRoof(b, barn, barnW, barnD, barnH, 5f, 0.6f, WorldPalette.RoofGrey, WorldPalette.BarnRed);
        float front = barn.Z - (barnD * 0.5f);
        b.Color = WorldPalette.Door.Scaled(0.8f);
        b.AddBox(new Vector3(barn.X, 2.6f, front - 0.05f), new Vector3(6f, 5.2f, 0.1f));
        b.Color = WorldPalette.Trim;
        // White trim: the door frame, its cross bracing, the corners and the hayloft door.
        b.AddBox(new Vector3(barn.X, 5.3f, front - 0.1f), new Vector3(6.6f, 0.3f, 0.12f));
        b.AddBox(new Vector3(barn.X - 3.15f, 2.65f, front - 0.1f), new Vector3(0.3f, 5.3f, 0.12f));
        b.AddBox(new Vector3(barn.X + 3.15f, 2.65f, front - 0.1f), new Vector3(0.3f, 5.3f, 0.12f));
        b.Place(new Vector3(barn.X, 2.6f, front - 0.14f), new Vector3(0, 0, 41)).AddBox(Vector3.Zero, new Vector3(7.6f, 0.25f, 0.1f));
        b.Place(new Vector3(barn.X, 2.6f, front - 0.14f), new Vector3(0, 0, -41)).AddBox(Vector3.Zero, new Vector3(7.6f, 0.25f, 0.1f));
        b.ResetPlacement();
        b.Color = WorldPalette.Trim;
        foreach (float cx in new[] { barn.X - (barnW * 0.5f), barn.X + (barnW * 0.5f) })
        {
            b.AddBox(new Vector3(cx, barnH * 0.5f, front), new Vector3(0.35f, barnH, 0.35f));
            b.AddBox(new Vector3(cx, barnH * 0.5f, front + barnD), new Vector3(0.35f, barnH, 0.35f));
        }
        b.AddBox(new Vector3(barn.X, 8.6f, front - 0.08f), new Vector3(2.6f, 2.2f, 0.12f));
        b.Color = WorldPalette.Door.Scaled(0.7f);
        b.AddBox(new Vector3(barn.X, 8.6f, front - 0.12f), new Vector3(2.0f, 1.7f, 0.12f));
        s.Solid(barn, new Vector3(barnW, barnH + 5f, barnD));

        // The silo beside the barn.
        var silo = P(-8, 12);
        b.Color = WorldPalette.Steel.Scaled(1.12f);
        b.AddCylinder(silo + new Vector3(0, 7f, 0), 3.2f, 14f, sides: 10, shading: Shading.Smooth);
        b.Color = WorldPalette.BarnRed;
        b.AddSphere(silo + new Vector3(0, 14f, 0), 3.25f, segments: 10, rings: 6);
        b.Color = WorldPalette.SteelDark;
        for (float y = 2.5f; y < 14f; y += 3f)
            b.AddCylinder(silo + new Vector3(0, y, 0), 3.28f, 0.25f, sides: 10, shading: Shading.Smooth);
        s.Solid(silo, new Vector3(6.4f, 16f, 6.4f));

        s.Prop(Props.Tractor, P(-38f, -8f), 30f);
        s.Solid(P(-38f, -8f), new Vector3(3.4f, 2.6f, 4f), 30f);

        // The farmhouse by the yard.
        Buildings.House(b, P(30, -22), 0f, 12f, 9f, 2, WorldPalette.WallWhite, WorldPalette.RoofRed, chimneyLeft: false);
        s.Solid(P(30, -22), new Vector3(12f, 8f, 9f));
        b.Color = WorldPalette.WoodLight;
        b.AddBox(new Vector3(30, 2.7f, -27.4f), new Vector3(8f, 0.2f, 1.8f));

        // The paddock, its gate towards the yard, a trough inside.
        s.FenceRound(paddock, 36, 30, 8, paddock.X - 10, 1.5f, WorldPalette.Wood, WorldPalette.WoodLight, rails: 3);
        b.Color = WorldPalette.Steel;
        Shapes.Block(b, paddock + new Vector3(8, 0, 8), new Vector3(3f, 0.7f, 0.9f));
        b.Color = WorldPalette.Water;
        b.AddBox(paddock + new Vector3(8, 0.66f, 8), new Vector3(2.7f, 0.05f, 0.6f));

        // Bales by the barn and along the paddock.
        foreach (var (x, z) in new[] { (-12.5f, 1.5f), (-12.5f, 3.2f), (-12.5f, 4.9f), (-10.6f, 2.3f), (42f, 1f), (42f, 4f) })
            s.Prop(Props.Bale, P(x, z), 0f);
        s.Prop(Props.Bale, P(-12.5f, 3.2f) + new Vector3(0, 1.35f, 0), 0f);
        s.Solid(P(-12.5f, 3.2f), new Vector3(1.4f, 2.75f, 5f));
        s.Solid(P(-10.6f, 2.3f), new Vector3(1.4f, 1.4f, 1.5f));

        s.FenceRound(Vector3.Zero, s.Place.Width - 2, s.Place.Depth - 2, 12, 0, 1.3f, WorldPalette.Wood, WorldPalette.WoodLight);
        s.ViewBlock(Buildings.GateArch(b, P(0, -hd + 1), 0f, 11f, 4.6f, "FARM", 0.32f, WorldPalette.Wood, WorldPalette.WoodLight, WorldPalette.BarnRed));
        GatePillars(s, P(0, -hd + 1), 11f, 4.6f);

        foreach (var (x, z) in new[] { (40f, -12f), (44f, -30f), (-42f, 30f), (-42f, 18f), (-42f, -28f), (6f, 32f), (-20f, 31f) })
            s.Tree(x, z, scale: 1.1f);
    }

    // ---- the camp area: tents round a campfire ---------------------------------------------------------

    private static void Camp(PlaceSite s)
    {
        var b = s.B;
        float hd = s.HalfDepth;
        s.Ground(WorldPalette.Meadow);
        // The gravel lot inside the gate; the tents and the fire stand back from it, with room behind them for the
        // horses to be walked to the back of the camp.
        s.Lot(0, -hd + 9.5f, 18, 17, WorldPalette.Gravel);
        var fire = s.Place.LocalAnchor("Campfire").Position;
        s.Lot(fire.X, fire.Z, 15, 15, WorldPalette.Sand, 45f);

        // The fire: a ring of stones, crossed logs and a flame.
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f;
            Shapes.Rock(b, fire + new Vector3(1.3f * MathF.Cos(a), 0, 1.3f * MathF.Sin(a)), new Vector3(0.35f, 0.3f, 0.3f), i * 40f, WorldPalette.Rock);
        }
        b.Color = WorldPalette.Wood;
        b.Place(fire + new Vector3(0, 0.25f, 0), new Vector3(0, 30, 0)).AddBox(Vector3.Zero, new Vector3(0.25f, 0.25f, 1.8f));
        b.Place(fire + new Vector3(0, 0.25f, 0), new Vector3(0, -30, 0)).AddBox(Vector3.Zero, new Vector3(0.25f, 0.25f, 1.8f));
        b.ResetPlacement();
        b.Color = WorldPalette.Flame;
        b.AddCone(fire + new Vector3(0, 0.9f, 0), 0.6f, 1.4f, sides: 6);
        b.Color = WorldPalette.FlameCore;
        b.AddCone(fire + new Vector3(0, 0.75f, 0), 0.35f, 1.0f, sides: 5);
        s.Solid(fire, new Vector3(1.6f, 0.8f, 1.6f));

        // Log benches round the fire.
        for (int i = 0; i < 4; i++)
        {
            float a = (i * MathF.Tau / 4f) + 0.4f;
            var at = fire + new Vector3(4.2f * MathF.Cos(a), 0.25f, 4.2f * MathF.Sin(a));
            b.Color = WorldPalette.Wood;
            b.Place(at, new Vector3(0, (-a * MathUtil.Rad2Deg) + 90f, 0)).AddBox(Vector3.Zero, new Vector3(0.5f, 0.45f, 2.6f));
        }
        b.ResetPlacement();

        // Tents, their openings towards the fire.
        (float X, float Z)[] tents = [(-12, 4), (12, 4), (-14, 15), (14, 15), (-5, 19), (5, 19)];
        for (int i = 0; i < tents.Length; i++)
        {
            var at = P(tents[i].X, tents[i].Z);
            float yaw = WorldPose.YawOf(fire - at);
            var saved = b.Transform;
            b.Transform = Buildings.Frame(b, at, yaw);
            Shapes.Tent(b, Vector3.Zero, 4f, 4.4f, 2.7f, WorldPalette.TentColours[i % WorldPalette.TentColours.Length]);
            b.Transform = saved;
            s.Solid(at, new Vector3(4f, 2.7f, 4.4f), yaw);
        }

        // The warden's cabin, a flagpole and a picnic table.
        var cabin = P(15, -hd + 10f);
        b.Color = WorldPalette.WoodLight;
        Shapes.Block(b, cabin, new Vector3(7f, 3f, 5f));
        Shapes.GableRoof(b, cabin, 7f, 5f, 3f, 1.8f, 0.4f, WorldPalette.RoofBrown, WorldPalette.WoodLight);
        Shapes.Pane(b, cabin + new Vector3(0, 1.1f, -2.5f), -Vector3.UnitZ, 1.0f, 2.0f, WorldPalette.Door);
        Shapes.Pane(b, cabin + new Vector3(2f, 1.7f, -2.5f), -Vector3.UnitZ, 1.2f, 0.9f, WorldPalette.Window);
        s.Solid(cabin, new Vector3(7f, 4.5f, 5f));
        Buildings.Flagpole(b, P(-14, -hd + 8f), 8f, WorldPalette.ZooGreen, WorldPalette.Trim);
        b.Color = WorldPalette.WoodLight;
        b.AddBox(new Vector3(-15, 0.75f, -4), new Vector3(1.4f, 0.08f, 2.6f));
        b.AddBox(new Vector3(-15.9f, 0.45f, -4), new Vector3(0.35f, 0.06f, 2.6f));
        b.AddBox(new Vector3(-14.1f, 0.45f, -4), new Vector3(0.35f, 0.06f, 2.6f));
        Shapes.Block(b, new Vector3(-15, 0, -4), new Vector3(0.1f, 0.72f, 2f));

        // A log fence round the camp, the gateway under a "CAMP" arch.
        s.FenceRound(Vector3.Zero, s.Place.Width - 2, s.Place.Depth - 2, 12, 0, 1.0f, WorldPalette.Wood, WorldPalette.Wood, rails: 1, spacing: 2.5f);
        s.ViewBlock(Buildings.GateArch(b, P(0, -hd + 1), 0f, 11f, 4f, "CAMP", 0.3f, WorldPalette.Wood, WorldPalette.WoodLight, WorldPalette.Trunk));
        GatePillars(s, P(0, -hd + 1), 11f, 4f);

        foreach (var (x, z) in new[] { (-25f, 22.5f), (25f, 22.5f), (-20f, -4f), (20f, -2f), (0f, 22.5f), (-25f, 8f), (25f, 8f) })
            s.Tree(x, z, conifer: true, scale: 1.15f);
    }

    // ---- the wild area: a clearing among rocks and dense trees --------------------------------------

    private static void Wild(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        var clearing = s.Place.LocalAnchor("Clearing").Position;
        const float clearingRadius = 17f;
        s.Ground(WorldPalette.GrassDark);
        b.Color = WorldPalette.Dirt;
        Shapes.Disc(b, clearing with { Y = Terrain.LotLevel }, clearingRadius, 14);
        s.Lot(0, -hd + 9, 14, 18, WorldPalette.Dirt);
        s.Lot(0, (-hd + 18 + (clearing.Z - clearingRadius)) * 0.5f, 7, (clearing.Z - clearingRadius) - (-hd + 18) + 2f, WorldPalette.Dirt);

        // A trail out of the back of the clearing, through the woods to a den behind the great rock at the back.
        Vector3[] trail = [P(-10f, 13f), P(-16f, 18f), P(-21f, 27f), P(-29f, 32f), P(-37f, 33f), P(-43f, 29f)];
        const float trailWidth = 3.2f;
        for (int i = 1; i < trail.Length; i++)
        {
            var along = trail[i] - trail[i - 1];
            var middle = (trail[i] + trail[i - 1]) * 0.5f;
            s.Lot(middle.X, middle.Z, trailWidth, along.Length() + trailWidth, WorldPalette.Dirt, WorldPose.YawOf(along));
        }
        var den = trail[^1];
        foreach (var (dx, dz, size) in new[] { (-3f, 2.6f, 2.6f), (-1.6f, -3f, 2.2f), (1.2f, 4.4f, 2.0f), (-4.4f, -0.6f, 2.6f) })
        {
            var at = den + P(dx, dz);
            var scale = new Vector3(size * 1.2f, size * 0.8f, size);
            Shapes.Rock(b, at, scale, s.Random.Next(360), WorldPalette.RockDark);
            s.Solid(at, new Vector3(scale.X * 1.2f, scale.Y * 1.6f, scale.Z * 1.2f));
        }
        bool OnTrail(Vector3 p, float clearance) => DistanceToLine(trail, p) < clearance;

        // Boulders round the clearing, open towards the track.
        for (int i = 0; i < 14; i++)
        {
            // All round but for a gap where the track comes in from the front (-Z).
            float a = (MathF.PI * 1.64f) + (i * MathF.PI * 1.72f / 13f);
            float r = clearingRadius + 1.5f + (float)(s.Random.NextDouble() * 3.0);
            var at = clearing + new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
            float size = 1.6f + (float)(s.Random.NextDouble() * 2.2);
            var scale = new Vector3(size * 1.2f, size * 0.8f, size);
            int yaw = s.Random.Next(360);
            // And where the trail leaves it.
            if (OnTrail(at, (trailWidth * 0.5f) + (size * 0.9f)))
                continue;
            Shapes.Rock(b, at, scale, yaw, i % 2 == 0 ? WorldPalette.Rock : WorldPalette.RockDark);
            s.Solid(at, new Vector3(scale.X * 1.5f, scale.Y * 1.6f, scale.Z * 1.5f));
        }
        // A few great rocks deeper in, and one in the clearing to walk round.
        foreach (var (x, z, size) in new[] { (-36f, 20f, 5.5f), (34f, -18f, 4.8f), (30f, 28f, 6f), (-30f, -22f, 4.2f), (clearing.X + 6f, clearing.Z + 4f, 2.2f) })
        {
            var scale = new Vector3(size * 1.3f, size * 0.9f, size);
            Shapes.Rock(b, P(x, z), scale, s.Random.Next(360), WorldPalette.Rock);
            s.Solid(P(x, z), new Vector3(scale.X * 1.5f, scale.Y * 1.6f, scale.Z * 1.5f));
        }

        // Dense trees everywhere else, with undergrowth where the crowns leave a gap at a thicket's edge: each thicket
        // stops the truck and the animals as one block, and looks it. The trail is the way through.
        var trunks = new List<Vector3>();
        for (float x = -hw + 3; x <= hw - 3; x += 5.2f)
        {
            for (float z = -hd + 3; z <= hd - 3; z += 5.2f)
            {
                var p = P(x + ((float)s.Random.NextDouble() - 0.5f) * 3f, z + ((float)s.Random.NextDouble() - 0.5f) * 3f);
                if (Vector3.Distance(p, clearing) < clearingRadius + 5f)
                    continue;
                if (MathF.Abs(p.X) < 10f && p.Z < clearing.Z - clearingRadius + 4f)
                    continue;
                // The trail, and a glade round the den where the cheetah lies up.
                if (OnTrail(p, trailWidth + 0.6f) || Vector3.Distance(p, den) < 7f)
                    continue;
                bool conifer = s.Random.NextDouble() < 0.6;
                s.Tree(p.X, p.Z, conifer, 0.9f + (float)(s.Random.NextDouble() * 0.5), solid: false);
                trunks.Add(p);
            }
        }
        Thickets(s, trunks, 16f, (centre, size) => ReachesOver(trail, centre, size, trailWidth * 0.5f));

        Sign(s, P(19, -hd + 1.5f), "WILD AREA", 0.24f, 1.2f, WorldPalette.WoodLight, WorldPalette.Trunk, WorldPalette.Wood);
    }

    /// <summary>The solid pillars of a <see cref="Buildings.GateArch"/> of that opening.</summary>
    private static void GatePillars(PlaceSite s, Vector3 foot, float opening, float height)
    {
        float x = (opening * 0.5f) + 0.5f;
        s.Solid(foot + P(-x, 0), new Vector3(1f, height, 1f));
        s.Solid(foot + P(x, 0), new Vector3(1f, height, 1f));
    }

    /// <summary>A <see cref="Buildings.SignBoard"/> facing the road, with solid posts.</summary>
    private static void Sign(PlaceSite s, Vector3 foot, string text, float pixel, float boardBottom, Color32 board, Color32 letters, Color32 post)
    {
        Buildings.SignBoard(s.B, foot, 0f, text, pixel, boardBottom, board, letters, post);
        float half = (BlockFont.Width(text, pixel) + (pixel * 4f)) * 0.5f;
        float height = boardBottom + BlockFont.Height(pixel) + (pixel * 3f);
        s.Solid(foot + P(-half + 0.2f, 0.12f), new Vector3(0.4f, height, 0.4f));
        s.Solid(foot + P(half - 0.2f, 0.12f), new Vector3(0.4f, height, 0.4f));
    }

    /// <summary>How far a point on the ground is from a line of points, corner to corner.</summary>
    private static float DistanceToLine(Vector3[] line, Vector3 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Length; i++)
        {
            Vector3 a = line[i - 1], ab = line[i] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p with { Y = 0 }, (a + (ab * t)) with { Y = 0 }));
        }
        return best;
    }

    /// <summary>Whether a box on the ground, grown by <paramref name="margin"/>, reaches over any part of a line of points.</summary>
    private static bool ReachesOver(Vector3[] line, Vector3 centre, Vector3 size, float margin)
    {
        float hx = (size.X * 0.5f) + margin, hz = (size.Z * 0.5f) + margin;
        for (int i = 1; i < line.Length; i++)
        {
            Vector3 a = line[i - 1], b = line[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.5f));
            for (int k = 0; k <= steps; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)steps);
                if (MathF.Abs(p.X - centre.X) < hx && MathF.Abs(p.Z - centre.Z) < hz)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One collider per thicket of trees: the box round the trunks in each square of <paramref name="cell"/> metres,
    /// with shrubs along its sides wherever no crown stands over them, so the block is seen where it stops; a trunk
    /// each instead where the box would reach over the track or over what <paramref name="keepOff"/> keeps open.
    /// </summary>
    private static void Thickets(PlaceSite s, List<Vector3> trunks, float cell, Func<Vector3, Vector3, bool>? keepOff = null)
    {
        var patches = new Dictionary<(int, int), List<Vector3>>();
        foreach (var t in trunks)
        {
            var key = ((int)MathF.Floor(t.X / cell), (int)MathF.Floor(t.Z / cell));
            if (!patches.TryGetValue(key, out var list))
                patches[key] = list = [];
            list.Add(t);
        }
        var blocks = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var patch in patches.Values)
        {
            Vector3 min = patch[0], max = patch[0];
            foreach (var t in patch)
            {
                min = Vector3.Min(min, t);
                max = Vector3.Max(max, t);
            }
            var size = (max - min) + new Vector3(0.8f, 0, 0.8f);
            var centre = (min + max) * 0.5f;
            if (s.TouchesRoad(centre, size) || keepOff?.Invoke(centre, size) == true)
            {
                foreach (var t in patch)
                    s.Solid(t, new Vector3(0.7f, 4f, 0.7f));
                continue;
            }
            s.Solid(centre, size with { Y = 4f });
            Undergrowth(s, patch, centre, size);
            blocks.Add((centre - (size * 0.5f), centre + (size * 0.5f)));
        }
        // A slot between two thickets too narrow for the truck to turn in would hold it fast once its nose is in:
        // such a slot is grown shut with undergrowth, as the woods round it are. What closes one may leave a
        // narrower slot beside it, so until none is left.
        for (int pass = 0; pass < 4; pass++)
        {
            int count = blocks.Count;
            for (int i = 0; i < count; i++)
            {
                for (int j = 0; j < count; j++)
                {
                    if (i != j)
                    {
                        CloseSlot(s, trunks, blocks, blocks[i], blocks[j], alongX: true);
                        CloseSlot(s, trunks, blocks, blocks[i], blocks[j], alongX: false);
                    }
                }
            }
            if (blocks.Count == count)
                break;
        }
    }

    /// <summary>The narrowest gap between two thickets left open: under this the truck noses in and cannot turn.</summary>
    private const float NarrowestSlot = 6f;

    /// <summary>
    /// Fills the gap between thicket <paramref name="a"/> and <paramref name="b"/> past it (east when
    /// <paramref name="alongX"/>, else north) where it is narrower than <see cref="NarrowestSlot"/>, over the stretch
    /// the two face each other, with shrubs across both of its open ends where no crown hides them; unless something
    /// already fills it.
    /// </summary>
    private static void CloseSlot(PlaceSite s, List<Vector3> trunks, List<(Vector3 Min, Vector3 Max)> blocks, (Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b, bool alongX)
    {
        float gapFrom = alongX ? a.Max.X : a.Max.Z, gapTo = alongX ? b.Min.X : b.Min.Z;
        float sideFrom = MathF.Max(alongX ? a.Min.Z : a.Min.X, alongX ? b.Min.Z : b.Min.X);
        float sideTo = MathF.Min(alongX ? a.Max.Z : a.Max.X, alongX ? b.Max.Z : b.Max.X);
        if (gapTo - gapFrom <= 0.05f || gapTo - gapFrom >= NarrowestSlot || sideTo - sideFrom < 0.5f)
            return;
        Vector3 middle = alongX ? P((gapFrom + gapTo) * 0.5f, (sideFrom + sideTo) * 0.5f) : P((sideFrom + sideTo) * 0.5f, (gapFrom + gapTo) * 0.5f);
        foreach (var (min, max) in blocks)
        {
            if (middle.X >= min.X && middle.X <= max.X && middle.Z >= min.Z && middle.Z <= max.Z)
                return;
        }
        float gapMiddle = (gapFrom + gapTo) * 0.5f, sideMiddle = (sideFrom + sideTo) * 0.5f;
        float gap = gapTo - gapFrom, side = sideTo - sideFrom;
        var centre = alongX ? P(gapMiddle, sideMiddle) : P(sideMiddle, gapMiddle);
        var filled = alongX ? new Vector3(gap, 4f, side) : new Vector3(side, 4f, gap);
        s.Solid(centre, filled);
        blocks.Add((centre - (filled * 0.5f), centre + (filled * 0.5f)));
        int n = Math.Max(1, (int)MathF.Ceiling(gap / 3.2f));
        foreach (float end in (ReadOnlySpan<float>)[sideFrom, sideTo])
        {
            for (int i = 0; i <= n; i++)
            {
                float across = gapFrom + (gap * i / n);
                var at = alongX ? P(across, end) : P(end, across);
                // Where no trunk stands near enough for its crown to hide the gap, as along a thicket's sides.
                bool hidden = false;
                foreach (var t in trunks)
                    hidden |= Vector3.DistanceSquared(t with { Y = 0 }, at) < 4f;
                if (!hidden)
                    s.Prop(Props.Shrub, at, (end * 53f) + (i * 37f));
            }
        }
    }

    /// <summary>Shrubs along a thicket's sides where no trunk stands near enough for its crown to hide the gap.</summary>
    private static void Undergrowth(PlaceSite s, List<Vector3> patch, Vector3 centre, Vector3 size)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f;
        Span<Vector3> corners = [P(centre.X - hx, centre.Z - hz), P(centre.X + hx, centre.Z - hz), P(centre.X + hx, centre.Z + hz), P(centre.X - hx, centre.Z + hz)];
        for (int side = 0; side < 4; side++)
        {
            Vector3 a = corners[side], b = corners[(side + 1) % 4];
            int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 1.6f));
            for (int i = 0; i <= n; i++)
            {
                var p = Vector3.Lerp(a, b, (float)i / n);
                bool hidden = false;
                foreach (var t in patch)
                    hidden |= Vector3.Distance(t with { Y = 0 }, p) < 2f;
                if (!hidden)
                    s.Prop(Props.Shrub, p, (side * 90f) + (i * 37f));
            }
        }
    }

    // ---- the truck station: depot, fuel pumps, parked trailers ---------------------------------------

    private static void TruckStation(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        s.Ground(WorldPalette.AsphaltLight);
        var bay = s.Place.LocalAnchor("Bay").Position;

        // The truck's bay: a yellow box painted on the lot.
        b.Color = WorldPalette.MarkingYellow;
        const float bayW = 4.6f, bayL = 10f;
        foreach (var (x, z, w, d) in new[]
        {
            (bay.X - (bayW * 0.5f), bay.Z, 0.2f, bayL), (bay.X + (bayW * 0.5f), bay.Z, 0.2f, bayL),
            (bay.X, bay.Z - (bayL * 0.5f), bayW, 0.2f), (bay.X, bay.Z + (bayL * 0.5f), bayW, 0.2f),
        })
        {
            Shapes.Patch(b, x, z, w, d, Terrain.LotLevel);
        }
        b.Color = WorldPalette.Marking;
        for (float x = -14f; x <= 14f; x += 7f)
        {
            if (MathF.Abs(x) < 3f)
                continue;
            Shapes.Patch(b, bay.X + x, bay.Z, 0.18f, bayL, Terrain.LotLevel);
        }

        // The depot: three garage doors to the lot and the name on its roof.
        var depot = P(-12, 28);
        const float depotW = 44f, depotD = 18f;
        float height = Buildings.Block(b, depot, 0f, depotW, depotD, 2, WorldPalette.Concrete, WorldPalette.RoofFlat, WorldPalette.DepotOrange, 4f);
        float front = depot.Z - (depotD * 0.5f);
        b.Color = WorldPalette.DepotOrange;
        b.AddBox(new Vector3(depot.X, height - 1.3f, front - 0.08f), new Vector3(depotW, 1.3f, 0.1f));
        for (int i = 0; i < 3; i++)
        {
            float x = depot.X - 13f + (i * 10f);
            b.Color = WorldPalette.SteelDark;
            b.AddBox(new Vector3(x, 3f, front - 0.1f), new Vector3(7f, 6f, 0.12f));
            b.Color = WorldPalette.Steel;
            for (float y = 0.8f; y < 6f; y += 0.9f)
                b.AddBox(new Vector3(x, y, front - 0.17f), new Vector3(7f, 0.08f, 0.04f));
        }
        BlockFont.Write(b, "TRUCK STATION", new Vector3(depot.X, height - 1.3f, front - 0.2f), 0.15f, 0.06f, WorldPalette.WallWhite);
        BlockFont.WriteFlat(b, "TRUCKS", new Vector3(depot.X, height + 0.1f, depot.Z), 0.75f, 0.1f, WorldPalette.DepotOrange, -s.Place.Yaw);
        s.Solid(depot, new Vector3(depotW, height + 0.6f, depotD));

        // The fuel canopy over two pump islands.
        var fuel = P(30, -8);
        b.Color = WorldPalette.WallWhite;
        b.AddBox(fuel + new Vector3(0, 5.6f, 0), new Vector3(18f, 0.6f, 12f));
        b.Color = WorldPalette.DepotOrange;
        b.AddBox(fuel + new Vector3(0, 5.6f, 0), new Vector3(18.1f, 0.35f, 12.1f));
        s.ViewBlock(new Buildings.Beam(fuel + new Vector3(0, 5.6f, 0), new Vector3(18.1f, 0.6f, 12.1f), 0f));
        b.Color = WorldPalette.Steel;
        foreach (var (x, z) in new[] { (-7f, -4f), (7f, -4f), (-7f, 4f), (7f, 4f) })
        {
            Shapes.Block(b, fuel + P(x, z), new Vector3(0.4f, 5.3f, 0.4f));
            s.Solid(fuel + P(x, z), new Vector3(0.5f, 5.3f, 0.5f));
        }
        foreach (float x in new[] { -3.5f, 3.5f })
        {
            b.Color = WorldPalette.Concrete;
            Shapes.Block(b, fuel + P(x, 0), new Vector3(1.2f, 0.25f, 7f));
            foreach (float z in new[] { -2f, 2f })
            {
                b.Color = WorldPalette.DepotOrange;
                Shapes.Block(b, fuel + P(x, z), new Vector3(0.8f, 1.9f, 0.55f), 0.25f);
                b.Color = WorldPalette.WallWhite;
                b.AddBox(fuel + new Vector3(x, 1.7f, z), new Vector3(0.82f, 0.35f, 0.57f));
            }
            s.Solid(fuel + P(x, 0), new Vector3(1.2f, 2.2f, 7f));
        }

        // Trailers parked along the west side.
        foreach (float x in new[] { -43f, -38f, -33f })
        {
            s.Prop(Props.Trailer, P(x, -12f), 0f);
            s.Solid(P(x, -12f), new Vector3(2.6f, 4f, 12f));
        }
        // Two of them coupled to their tractors, ready to go.
        s.Prop(Props.TruckCab, P(-43f, -20.2f), 0f);
        s.Prop(Props.TruckCab, P(-33f, -20.2f), 0f);
        s.Solid(P(-43f, -20.2f), new Vector3(2.5f, 3.4f, 5.4f));
        s.Solid(P(-33f, -20.2f), new Vector3(2.5f, 3.4f, 5.4f));
        // Spare tyres stacked by the depot.
        b.Color = new Color32(35, 35, 38);
        foreach (var (x, z, n) in new[] { (14f, 22f, 4), (15.6f, 22.4f, 3), (14.8f, 24f, 5) })
        {
            for (int k = 0; k < n; k++)
                b.AddCylinder(new Vector3(x, 0.2f + (k * 0.4f), z), 0.55f, 0.38f, sides: 8);
        }
        s.Solid(P(14.8f, 23f), new Vector3(2.6f, 1.6f, 3f));
        foreach (float z in new[] { 6f, 15f, 24f })
        {
            s.Prop(Props.Trailer, P(34f, z), 90f);
            s.Solid(P(34f, z), new Vector3(12f, 4f, 2.6f));
        }
        s.Prop(Props.TruckCab, P(25.8f, 15f), 90f);
        s.Solid(P(25.8f, 15f), new Vector3(5.4f, 3.4f, 2.5f));

        // A steel fence round it, a tall sign by the gate.
        s.FenceRound(Vector3.Zero, s.Place.Width - 1, s.Place.Depth - 1, 16, 0, 1.8f, WorldPalette.SteelDark, WorldPalette.Steel, rails: 3, spacing: 3.5f);
        Sign(s, P(21, -hd + 2.5f), "FUEL", 0.4f, 4.5f, WorldPalette.DepotOrange, WorldPalette.WallWhite, WorldPalette.SteelDark);
        foreach (var (x, z) in new[] { (-hw + 4, -hd + 4), (hw - 4, hd - 4), (-hw + 4, hd - 4), (hw - 4, -hd + 12) })
            s.Tree(x, z);
    }

    // ---- the zoo: gate, cages with bars, paths, a pond ----------------------------------------------

    /// <summary>The cage the cheetahs are brought to.</summary>
    public const int CheetahCage = 1;

    private static void Zoo(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        var gate = s.Place.LocalAnchor("Gate").Position;
        float wallZ = gate.Z;
        s.Ground(WorldPalette.GrassLight);
        s.Lot(0, (-hd + wallZ) * 0.5f, (hw * 2) - 6, wallZ + hd - 1, WorldPalette.AsphaltLight);
        s.Lot(0, (wallZ + (hd - 6)) * 0.5f, 8, hd - 6 - wallZ, WorldPalette.Sand);

        // The wall round the grounds, the gate arch with its name.
        var wall = WorldPalette.ZooGreen;
        var cap = WorldPalette.ZooYellow;
        const float wallH = 2.4f;
        float x0 = -hw + 1, x1 = hw - 1, z1 = hd - 1;
        // The front wall runs either side of the gate; the others go round.
        s.Wall(P(x0, wallZ), P(-7.5f, wallZ), wallH, 0.5f, wall, cap);
        s.Wall(P(7.5f, wallZ), P(x1, wallZ), wallH, 0.5f, wall, cap);
        s.Wall(P(x1, wallZ), P(x1, z1), wallH, 0.5f, wall, cap);
        s.Wall(P(x1, z1), P(x0, z1), wallH, 0.5f, wall, cap);
        s.Wall(P(x0, z1), P(x0, wallZ), wallH, 0.5f, wall, cap);
        s.ViewBlock(Buildings.GateArch(b, gate, 0f, 13f, 6.5f, "ZOO", 0.5f, WorldPalette.ZooYellow, wall, WorldPalette.Trim));
        GatePillars(s, gate, 13f, 6.5f);

        // Four cages with bars, each door on the path side, a shelter and a rock inside; but the cheetahs' cage
        // (cage 1), whose keepers' door is at its back, out of the visitors' way, with a sand path round to it.
        for (int i = 1; i <= 4; i++)
        {
            var centre = s.Place.LocalAnchor($"Cage {i}").Position;
            bool keepers = i == CheetahCage;
            Cage(s, centre, 18f, 16f, doorOnPlusX: centre.X < 0f, keepersDoor: keepers);
            if (keepers)
                s.Lot((centre.X - 4f) * 0.5f, centre.Z + 10f, MathF.Abs(centre.X) - 2f, 4f, WorldPalette.Sand);
            else
                s.Lot(centre.X < 0 ? -7.5f : 7.5f, centre.Z, 7f, 4f, WorldPalette.Sand);
        }
        // Its name board by the path, where the visitors look in.
        var cheetahs = s.Place.LocalAnchor($"Cage {CheetahCage}").Position + P(9.6f, -3.5f);
        const string cheetahName = "CHEETAHS";
        const float letter = 0.1f;
        Buildings.SignBoard(b, cheetahs, -90f, cheetahName, letter, 0.9f, WorldPalette.ZooYellow, WorldPalette.Trunk, WorldPalette.Wood);
        s.Solid(cheetahs, new Vector3(0.4f, 2f, BlockFont.Width(cheetahName, letter) + (letter * 4f)));

        // A pond with rocks, a kiosk, benches along the path, trees by the walls.
        var pond = P(-18, 50);
        b.Color = WorldPalette.Water;
        Shapes.Disc(b, pond with { Y = Terrain.LotLevel }, 8f, 14);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            Shapes.Rock(b, pond + new Vector3(8.6f * MathF.Cos(a), 0, 8.6f * MathF.Sin(a)), new Vector3(0.9f, 0.6f, 0.8f), i * 50f, WorldPalette.Rock);
        }
        var kiosk = P(18, 50);
        b.Color = WorldPalette.WallWhite;
        Shapes.Block(b, kiosk, new Vector3(5f, 2.8f, 5f));
        Shapes.PyramidRoof(b, kiosk, 6.2f, 6.2f, 2.8f, 2f, WorldPalette.ZooYellow);
        s.Solid(kiosk, new Vector3(5f, 4f, 5f));
        for (float z = wallZ + 7; z < hd - 8; z += 13f)
        {
            s.Prop(Props.Bench, P(-5.2f, z), -90f);
            s.Prop(Props.Bench, P(5.2f, z), 90f);
        }
        foreach (var (x, z) in new[] { (-32f, -30f), (32f, -30f), (-32f, 9f), (32f, 9f), (-32f, 46f), (32f, 58f), (0f, 58f), (-6f, 42f) })
            s.Tree(x, z, scale: 1.1f);
        foreach (var (x, z) in new[] { (-30f, -56f), (30f, -56f) })
            s.Tree(x, z);
    }

    /// <summary>
    /// A cage: bars on all four sides, the door gap on one side (towards the path, on the +X or -X side, or at the
    /// back, away from the visitors, where the keepers bring an animal in), bars across the roof, a shelter at the back.
    /// </summary>
    private static void Cage(PlaceSite s, Vector3 centre, float width, float depth, bool doorOnPlusX, bool keepersDoor = false)
    {
        var b = s.B;
        const float height = 4.5f, door = 4f;
        float hx = width * 0.5f, hz = depth * 0.5f;
        Vector3 a = centre + P(-hx, -hz), c = centre + P(hx, -hz), d = centre + P(hx, hz), e = centre + P(-hx, hz);
        var bars = WorldPalette.Bars;
        b.Color = WorldPalette.Soil;
        Shapes.Patch(b, centre.X, centre.Z, width, depth, Terrain.LotLevel);
        // Three sides whole, the door's side in two pieces round the gap; each side runs from one corner to the next.
        (Vector3 From, Vector3 To)[] sides = [(a, c), (c, d), (d, e), (a, e)];
        int doorSide = keepersDoor ? 2 : doorOnPlusX ? 1 : 3;
        for (int i = 0; i < sides.Length; i++)
        {
            var (from, to) = sides[i];
            if (i == doorSide)
                continue;
            Shapes.Bars(b, from, to, height, 0.7f, bars);
            s.SolidLine(from, to, height, 0.3f);
        }
        var (doorA, doorB) = sides[doorSide];
        Vector3 mid = (doorA + doorB) * 0.5f;
        Vector3 along = Vector3.Normalize(doorB - doorA);
        Vector3 gap = along * (door * 0.5f);
        Shapes.Bars(b, doorA, mid - gap, height, 0.7f, bars);
        Shapes.Bars(b, mid + gap, doorB, height, 0.7f, bars);
        s.SolidLine(doorA, mid - gap, height, 0.3f);
        s.SolidLine(mid + gap, doorB, height, 0.3f);
        s.Gateway(mid, along, door, height);
        // The open door, swung back against the bars, outside.
        Vector3 outward = Vector3.Normalize((mid - centre) with { Y = 0 });
        b.Color = WorldPalette.ZooYellow;
        b.AddBox(mid + gap + (along * (door * 0.5f)) + (outward * 0.25f) + new Vector3(0f, height * 0.5f, 0f),
            new Vector3(MathF.Abs(along.X) * door, 0f, MathF.Abs(along.Z) * door) + (new Vector3(MathF.Abs(outward.X), 0f, MathF.Abs(outward.Z)) * 0.12f) + new Vector3(0f, height - 0.4f, 0f));
        // Roof bars: a grid that reads from the air.
        b.Color = bars;
        for (float x = -hx; x <= hx + 0.01f; x += 1.5f)
            b.AddBox(centre + new Vector3(x, height, 0), new Vector3(0.14f, 0.14f, depth));
        for (float z = -hz; z <= hz + 0.01f; z += 4f)
            b.AddBox(centre + new Vector3(0, height, z), new Vector3(width, 0.14f, 0.14f));
        // A shelter against the far side and a rock to climb.
        float sx = doorOnPlusX ? -hx + 2.5f : hx - 2.5f;
        var shelter = centre + P(sx, hz - 3f);
        b.Color = WorldPalette.WoodLight;
        Shapes.Block(b, shelter, new Vector3(4f, 2.6f, 4f));
        b.Color = WorldPalette.RoofBrown;
        b.AddBox(shelter + new Vector3(0, 2.75f, 0), new Vector3(4.6f, 0.3f, 4.6f));
        b.Color = new Color32(48, 38, 32);
        b.AddBox(shelter + new Vector3(doorOnPlusX ? 2.02f : -2.02f, 0.9f, 0), new Vector3(0.04f, 1.8f, 1.6f));
        s.Solid(shelter, new Vector3(4f, 3f, 4f));
        var rock = centre + P(sx * 0.3f, -hz + 3.5f);
        Shapes.Rock(b, rock, new Vector3(1.8f, 1.2f, 1.5f), 30f, WorldPalette.Rock);
    }

    // ---- the supplier's city farm: stable, small silo, white-fenced paddock ---------------------------

    private static void CityFarm(PlaceSite s)
    {
        var b = s.B;
        float hd = s.HalfDepth;
        s.Ground(WorldPalette.Meadow);
        s.Lot(-4, -hd + 14.5f, 36, 25, WorldPalette.Gravel);
        var paddock = s.Place.LocalAnchor("Paddock").Position;
        s.Lot(paddock.X, paddock.Z, 29, 29, WorldPalette.Soil);

        // The stable: a long, low block of stalls under a green roof.
        var stable = P(-22, 18);
        const float stableW = 30f, stableD = 10f, stableH = 3.6f;
        b.Color = WorldPalette.WallWhite;
        Shapes.Block(b, stable, new Vector3(stableW, stableH, stableD));
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(stable);
        Shapes.GableRoof(b, Vector3.Zero, stableD, stableW, stableH, 2.6f, 0.7f, WorldPalette.CityFarmGreen, WorldPalette.WallWhite);
        b.Transform = saved;
        for (int i = 0; i < 6; i++)
        {
            float x = stable.X - (stableW * 0.5f) + 2.5f + (i * 5f);
            b.Color = WorldPalette.CityFarmGreen;
            b.AddBox(new Vector3(x, 1.1f, stable.Z - (stableD * 0.5f) - 0.05f), new Vector3(2.2f, 2.2f, 0.1f));
            b.Color = WorldPalette.WallWhite;
            b.AddBox(new Vector3(x, 1.1f, stable.Z - (stableD * 0.5f) - 0.1f), new Vector3(2.2f, 0.15f, 0.06f));
        }
        s.Solid(stable, new Vector3(stableW, stableH + 2.6f, stableD));

        var silo = P(-2, 27);
        b.Color = WorldPalette.WallWhite;
        b.AddCylinder(silo + new Vector3(0, 4.5f, 0), 2.4f, 9f, sides: 10, shading: Shading.Smooth);
        b.Color = WorldPalette.CityFarmGreen;
        b.AddSphere(silo + new Vector3(0, 9f, 0), 2.45f, segments: 10, rings: 6);
        s.Solid(silo, new Vector3(4.8f, 11f, 4.8f));

        // A farm shop by the yard.
        var shop = P(30, -26);
        Buildings.Shop(b, shop, 0f, 10f, 7f, 1, WorldPalette.Wall, WorldPalette.CityFarmGreen);
        s.Solid(shop, new Vector3(10f, 4f, 7f));

        s.FenceRound(paddock, 30, 30, 8, paddock.X - 8, 1.4f, WorldPalette.WallWhite, WorldPalette.WallWhite, rails: 3);
        b.Color = WorldPalette.Steel;
        Shapes.Block(b, paddock + P(-9, 10), new Vector3(3f, 0.7f, 0.9f));
        foreach (var (x, z) in new[] { (38f, 30f), (38f, 26.6f), (-40f, 4f) })
            s.Prop(Props.Bale, P(x, z), 90f);

        s.FenceRound(Vector3.Zero, s.Place.Width - 2, s.Place.Depth - 2, 12, 0, 1.2f, WorldPalette.WallWhite, WorldPalette.WallWhite, rails: 3);
        s.ViewBlock(Buildings.GateArch(b, P(0, -hd + 1), 0f, 11.5f, 4.4f, "CITY FARM", 0.22f, WorldPalette.WallWhite, WorldPalette.CityFarmGreen, WorldPalette.WallWhite));
        GatePillars(s, P(0, -hd + 1), 11.5f, 4.4f);
        foreach (var (x, z) in new[] { (-40f, -32f), (-40f, 32f), (40f, 34f), (12f, 33f), (40f, -12f) })
            s.Tree(x, z);
    }
}
