using System.Numerics;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.World;

internal static partial class PlaceFurnisher
{
    // ---- the hospital: a white block with red crosses, a helipad and an ambulance -------------------

    private static void Hospital(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        s.Ground(WorldPalette.GrassLight);
        s.Lot(0, (-hd + -6f) * 0.5f, (hw * 2) - 4, hd - 6 - 1, WorldPalette.AsphaltLight);
        s.Lot(0, -3, 28, 6, WorldPalette.Pavement);
        ParkingLines(b, -hw + 6, -hd + 6, 6, 2.8f, 5f);
        ParkingLines(b, hw - 6 - (5 * 2.8f), -hd + 6, 6, 2.8f, 5f);

        var main = P(0, 16);
        const float mainW = 50f, mainD = 24f;
        float height = Buildings.Block(b, main, 0f, mainW, mainD, 4, WorldPalette.WallWhite, WorldPalette.RoofFlat, WorldPalette.WallWhite);
        float front = main.Z - (mainD * 0.5f);
        s.Solid(main, new Vector3(mainW, height + 0.6f, mainD));

        // The entrance under a canopy; the door spot is just in front of it.
        float entranceH = Buildings.Block(b, P(0, 2), 0f, 12f, 4f, 1, WorldPalette.WallWhite, WorldPalette.RoofFlat, WorldPalette.CrossRed);
        Shapes.Pane(b, new Vector3(0, 1.3f, 0), -Vector3.UnitZ, 3.2f, 2.6f, WorldPalette.Window.Scaled(1.2f));
        // Up to the top of its trim, and the canopy kept clear of, as the cameras must see them.
        s.Solid(P(0, 2), new Vector3(12f, entranceH + 0.6f, 4f));
        s.ViewBlock(new Buildings.Beam(new Vector3(0, entranceH + 0.2f, -2.5f), new Vector3(14f, 0.4f, 5.2f), 0f));
        b.Color = WorldPalette.WallWhite;
        b.AddBox(new Vector3(0, entranceH + 0.2f, -2.5f), new Vector3(14f, 0.35f, 5f));
        b.Color = WorldPalette.CrossRed;
        b.AddBox(new Vector3(0, entranceH + 0.2f, -5.05f), new Vector3(14f, 0.36f, 0.12f));
        b.Color = WorldPalette.Steel;
        foreach (float x in new[] { -6.6f, 6.6f })
        {
            Shapes.Block(b, P(x, -4.6f), new Vector3(0.3f, entranceH, 0.3f));
            s.Solid(P(x, -4.6f), new Vector3(0.4f, entranceH, 0.4f));
        }

        // Red crosses on white panels either side of the entrance, the name on the roof's edge.
        foreach (float x in new[] { -17f, 17f })
        {
            b.Color = WorldPalette.WallWhite;
            b.AddBox(new Vector3(x, 8.2f, front - 0.12f), new Vector3(5.6f, 5.6f, 0.2f));
            Buildings.Cross(b, new Vector3(x, 8.2f, front - 0.25f), 4.4f, 0.12f, WorldPalette.CrossRed, flat: false);
        }
        b.Color = WorldPalette.WallWhite;
        b.AddBox(new Vector3(0, height + 1.5f, front + 0.6f), new Vector3(20f, 2.8f, 0.3f));
        BlockFont.Write(b, "HOSPITAL", new Vector3(0, height + 1.5f, front + 0.4f), 0.32f, 0.1f, WorldPalette.CrossRed);

        // From above: a red cross and a helipad with its H.
        float roof = height + 0.05f;
        Buildings.Cross(b, new Vector3(-12f, roof, main.Z), 11f, 0.1f, WorldPalette.CrossRed, flat: true);
        b.Color = WorldPalette.SteelDark;
        Shapes.Disc(b, new Vector3(12f, roof + 0.02f, main.Z), 7f, 16);
        b.Color = WorldPalette.WallWhite;
        Shapes.Disc(b, new Vector3(12f, roof + 0.04f, main.Z), 5.6f, 16);
        b.Color = WorldPalette.SteelDark;
        Shapes.Disc(b, new Vector3(12f, roof + 0.06f, main.Z), 5.1f, 16);
        BlockFont.WriteFlat(b, "H", new Vector3(12f, roof + 0.1f, main.Z), 0.85f, 0.08f, WorldPalette.WallWhite);

        // An ambulance at the door, cars in the lot.
        s.Prop(Props.Ambulance, P(-9, -8), 0f);
        s.Solid(P(-9, -8), new Vector3(2.2f, 3f, 6.2f));
        ParkedCars(s, -hw + 6 + 1.4f, -hd + 6, 2.8f, new[] { 0, 2, 3 });
        ParkedCars(s, hw - 6 - (5 * 2.8f) + 1.4f, -hd + 6, 2.8f, new[] { 1, 4 });
        Hedge(s, -hd + 1, 7f);
        foreach (var (x, z) in new[] { (-28f, 31f), (-14f, 32f), (0f, 32f), (14f, 32f), (28f, 31f) })
            s.Tree(x, z);
    }

    // ---- the police station: blue and white, with its name on the roof -----------------------------

    private static void PoliceStation(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        s.Ground(WorldPalette.GrassLight);
        s.Lot(0, (-hd + 1) * 0.5f, (hw * 2) - 4, hd - 1, WorldPalette.AsphaltLight);
        s.Lot(0, 2.5f, 44, 5, WorldPalette.Pavement);
        ParkingLines(b, -hw + 5, -hd + 9, 5, 2.8f, 5f);
        ParkingLines(b, hw - 5 - (5 * 2.8f), -hd + 9, 5, 2.8f, 5f);

        var main = P(0, 14);
        const float mainW = 40f, mainD = 18f;
        float height = Buildings.Block(b, main, 0f, mainW, mainD, 2, WorldPalette.WallWhite, WorldPalette.PoliceBlue, WorldPalette.PoliceBlue, 3.4f);
        float front = main.Z - (mainD * 0.5f);
        b.Color = WorldPalette.PoliceBlue;
        b.AddBox(new Vector3(0, 3.35f, main.Z), new Vector3(mainW + 0.12f, 0.7f, mainD + 0.12f));
        s.Solid(main, new Vector3(mainW, height + 0.6f, mainD));

        float porchH = Buildings.Block(b, P(0, front - 1f), 0f, 8f, 2f, 1, WorldPalette.PoliceBlue, WorldPalette.PoliceNavy, WorldPalette.PoliceNavy);
        Shapes.Pane(b, new Vector3(0, 1.25f, front - 2f), -Vector3.UnitZ, 2.4f, 2.5f, WorldPalette.WallWhite.Scaled(0.9f));
        s.Solid(P(0, front - 1f), new Vector3(8f, porchH + 0.6f, 2f));
        // The blue lamp over the door.
        b.Color = WorldPalette.PoliceBlue.Scaled(1.3f);
        b.AddBox(new Vector3(0, porchH + 0.9f, front - 1.5f), new Vector3(0.9f, 0.9f, 0.9f));
        b.Color = WorldPalette.WallWhite;
        b.AddBox(new Vector3(0, porchH + 1.45f, front - 1.5f), new Vector3(1.0f, 0.2f, 1.0f));

        b.Color = WorldPalette.PoliceBlue;
        b.AddBox(new Vector3(0, height + 1.6f, front + 0.6f), new Vector3(16.5f, 3f, 0.3f));
        BlockFont.Write(b, "POLICE", new Vector3(0, height + 1.6f, front + 0.4f), 0.36f, 0.1f, WorldPalette.WallWhite);
        BlockFont.WriteFlat(b, "POLICE", new Vector3(0, height + 0.12f, main.Z + 1f), 0.85f, 0.1f, WorldPalette.WallWhite, -s.Place.Yaw);

        Buildings.Flagpole(b, P(-16, 1), 9f, WorldPalette.PoliceBlue, WorldPalette.WallWhite);
        s.Prop(Props.PoliceCar, P(-hw + 5 + 1.4f, -hd + 9), 0f);
        s.Prop(Props.PoliceCar, P(-hw + 5 + 4.2f, -hd + 9), 0f);
        s.Prop(Props.PoliceCar, P(hw - 5 - 1.4f, -hd + 9), 0f);
        foreach (float x in new[] { -hw + 5 + 1.4f, -hw + 5 + 4.2f, hw - 5 - 1.4f })
            s.Solid(P(x, -hd + 9), new Vector3(1.9f, 1.7f, 4.3f));

        // A low white wall with a blue top round the grounds.
        var wall = WorldPalette.WallWhite;
        var cap = WorldPalette.PoliceBlue;
        float x0 = -hw + 0.5f, x1 = hw - 0.5f, z0 = -hd + 0.5f, z1 = hd - 0.5f;
        s.Wall(P(x0, z0), P(-7f, z0), 1.1f, 0.4f, wall, cap);
        s.Wall(P(7f, z0), P(x1, z0), 1.1f, 0.4f, wall, cap);
        s.Wall(P(x1, z0), P(x1, z1), 1.1f, 0.4f, wall, cap);
        s.Wall(P(x1, z1), P(x0, z1), 1.1f, 0.4f, wall, cap);
        s.Wall(P(x0, z1), P(x0, z0), 1.1f, 0.4f, wall, cap);
        // The tree on the right stands clear of the kennel run's gate.
        foreach (var (x, z) in new[] { (-24f, 25f), (24f, 25f), (-25f, 8f), (27.5f, 6f) })
            s.Tree(x, z);
        Kennel(s, s.Place.LocalAnchor("Kennel").Position);
    }

    /// <summary>
    /// The police dogs' run on the lawn beside the block: a steel-railed pen round the kennel spot with its gate
    /// towards the yard, a blue kennel in its back corner and a "DOGS" board by the gate.
    /// </summary>
    private static void Kennel(PlaceSite s, Vector3 spot)
    {
        var b = s.B;
        const float width = 7f, depth = 9f, gate = 2.8f;
        var run = spot;
        // The gate is centred on the run, which leaves two front lengths of (7 - 2.8) / 2 = 2.1 m
        // beside it.
        s.FenceRound(run, width, depth, gate, run.X, 1.3f, WorldPalette.Steel, WorldPalette.Steel, rails: 3, spacing: 1.5f);

        // At this offset the kennel fills x 0.9 to 3.1 and z 2.2 to 4.0 from the centre, so it
        // stays inside the fence lines at 3.5 and 4.5.
        var house = run + new Vector3(2f, 0f, 3.1f);
        var size = new Vector3(2.2f, 1.3f, 1.8f);
        b.Color = WorldPalette.PoliceBlue;
        Shapes.Block(b, house, size);
        Shapes.GableRoof(b, house, size.X, size.Z, size.Y, 0.7f, 0.15f, WorldPalette.WallWhite, WorldPalette.PoliceBlue);
        Shapes.Pane(b, house + new Vector3(0f, 0.5f, (-size.Z * 0.5f) - 0.01f), -Vector3.UnitZ, 0.8f, 0.9f, WorldPalette.PoliceNavy.Scaled(0.5f));
        // The collider is 2 m high instead of 1.3 to take in the 0.7 m of the roof as well.
        s.Solid(house, size with { Y = 2f });

        Buildings.SignBoard(b, run + new Vector3((-gate * 0.5f) - 1.6f, 0f, (-depth * 0.5f) - 0.3f), 0f, "DOGS", 0.1f, 0.8f, WorldPalette.PoliceBlue, WorldPalette.WallWhite, WorldPalette.Steel);
    }

    // ---- the veterinary hospital: mint and white, green crosses, animal runs ------------------------

    private static void Vet(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        s.Ground(WorldPalette.GrassLight);
        s.Lot(0, (-hd + -4f) * 0.5f, (hw * 2) - 8, hd - 4 - 1, WorldPalette.AsphaltLight);
        s.Lot(-4, 1.5f, 30, 5, WorldPalette.Pavement);
        ParkingLines(b, 8, -hd + 7, 6, 2.8f, 5f);

        var main = P(-4, 13);
        const float mainW = 34f, mainD = 16f;
        float height = Buildings.Block(b, main, 0f, mainW, mainD, 2, WorldPalette.VetMint, WorldPalette.WallWhite, WorldPalette.VetGreen, 3.2f);
        float front = main.Z - (mainD * 0.5f);
        s.Solid(main, new Vector3(mainW, height + 0.6f, mainD));
        b.Color = WorldPalette.VetGreen;
        // Slightly larger than the block, so that the band stands out from the walls and does not
        // flicker against them.
        b.AddBox(new Vector3(main.X, 3.2f, main.Z), new Vector3(mainW + 0.12f, 0.5f, mainD + 0.12f));
        Shapes.Pane(b, new Vector3(main.X, 1.25f, front), -Vector3.UnitZ, 2.6f, 2.5f, WorldPalette.Window.Scaled(1.2f));
        b.Color = WorldPalette.VetGreen;
        b.AddBox(new Vector3(main.X, 2.75f, front - 1.2f), new Vector3(4.5f, 0.25f, 2.4f));

        // Green crosses on white panels, the name over the roof edge, a great green cross on the roof.
        b.Color = WorldPalette.WallWhite;
        b.AddBox(new Vector3(main.X - 11f, 4.8f, front - 0.12f), new Vector3(4.4f, 4.4f, 0.2f));
        Buildings.Cross(b, new Vector3(main.X - 11f, 4.8f, front - 0.25f), 3.5f, 0.12f, WorldPalette.VetGreen, flat: false);
        b.Color = WorldPalette.VetGreen;
        // The board is moved 5 m to the right of the block's middle, away from the cross panel 11
        // m to the left.
        b.AddBox(new Vector3(main.X + 5f, height + 1.5f, front + 0.6f), new Vector3(12.5f, 2.9f, 0.3f));
        BlockFont.Write(b, "VET+", new Vector3(main.X + 5f, height + 1.5f, front + 0.4f), 0.33f, 0.1f, WorldPalette.WallWhite);
        Buildings.Cross(b, new Vector3(main.X, height + 0.1f, main.Z), 11f, 0.1f, WorldPalette.VetGreen, flat: true);

        // Runs for the animals beside the building, each with a kennel.
        const float runX0 = 16f, runW = 4f, runZ0 = 0f, runZ1 = 24f;
        // Three runs need four dividing fences, here at x = 16, 20, 24 and 28. The building ends
        // at x = 13, so a 3 m strip stays free beside it.
        for (int i = 0; i <= 3; i++)
        {
            float x = runX0 + (i * runW);
            s.FenceLine(P(x, runZ0), P(x, runZ1), 1.2f, WorldPalette.Steel, WorldPalette.Steel, rails: 3, spacing: 2f);
        }
        s.FenceLine(P(runX0, runZ1), P(runX0 + (3 * runW), runZ1), 1.2f, WorldPalette.Steel, WorldPalette.Steel, rails: 3, spacing: 2f);
        for (int i = 0; i < 3; i++)
        {
            var kennel = P(runX0 + (runW * (i + 0.5f)), runZ1 - 2f);
            // The colour has to be set inside the loop, because Lot at the end of each pass leaves
            // the builder on gravel.
            b.Color = WorldPalette.WoodLight;
            Shapes.Block(b, kennel, new Vector3(2f, 1.3f, 1.6f));
            Shapes.GableRoof(b, kennel, 2f, 1.6f, 1.3f, 0.7f, 0.15f, WorldPalette.VetGreen, WorldPalette.WoodLight);
            // The 12 is the middle of runZ0 and runZ1 written out, so it must change with them.
            // The 0.4 taken off leaves 0.2 m between the gravel and the fence lines.
            s.Lot(kennel.X, 12f, runW - 0.4f, runZ1 - runZ0 - 0.4f, WorldPalette.Gravel);
        }
        foreach (var (x, z) in new[] { (-25f, 25f), (-10f, 25f), (5f, 25f), (-26f, 2f) })
            s.Tree(x, z);
        Hedge(s, -hd + 1, 7f);
    }

    // ---- the animal market: stalls under striped awnings, pens, a hall -------------------------------

    private static void Market(PlaceSite s)
    {
        var b = s.B;
        float hw = s.HalfWidth, hd = s.HalfDepth;
        s.Ground(WorldPalette.Pavement);
        s.Lot(0, (-hd + 1 + -16f) * 0.5f, 30, hd - 16 - 1, WorldPalette.Sand);

        // Stalls down both sides, facing the square.
        int stall = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float z in new[] { -24f, -12f, 0f, 12f })
            {
                var at = P(side * 27f, z);
                // A stall faces -Z when unturned. The left row is turned by -90 to look towards +X
                // and the right row by 90 to look towards -X, so both face the square.
                float yaw = side < 0 ? -90f : 90f;
                Stall(s, at, yaw, WorldPalette.Awnings[stall % WorldPalette.Awnings.Length]);
                // The collider is given here in the place's frame, not in the stall's turned one.
                // That is why its 6 m length, which follows the counter, runs along z.
                s.Solid(at + P(side * 0.6f, 0), new Vector3(2.6f, 2.8f, 6f));
                stall++;
            }
        }

        // The pen the animals are sold from, its gate towards the square.
        var pen = s.Place.LocalAnchor("Pen").Position;
        // The hay is half a metre smaller than the fence each way, so it stops 0.25 m short of the
        // rails.
        s.Lot(pen.X, pen.Z, 21.5f, 15.5f, WorldPalette.Hay.Scaled(0.9f));
        s.FenceRound(pen, 22, 16, 6, pen.X, 1.4f, WorldPalette.Wood, WorldPalette.WoodLight, rails: 3, spacing: 2.5f);
        b.Color = WorldPalette.Steel;
        Shapes.Block(b, pen + P(7, 5), new Vector3(3f, 0.7f, 0.9f));
        s.Prop(Props.Bale, pen + P(-8, 5.5f), 90f);

        // A fold of hurdles for the sheep and goats beside the square, its gate towards the road, a hurdle down
        // the middle of its back half.
        var fold = s.Place.LocalAnchor("Fold").Position;
        s.Lot(fold.X, fold.Z, 8.5f, 11.5f, WorldPalette.Hay.Scaled(0.8f));
        s.FenceRound(fold, 9, 12, 3, fold.X, 1.1f, WorldPalette.Wood, WorldPalette.WoodLight, rails: 2, spacing: 1.5f);
        // The fold is 12 deep, so z + 6 is its back fence. The hurdle starts at z + 1, which
        // leaves the front half open from side to side.
        s.FenceLine(fold + P(0, 1), fold + P(0, 6), 1.1f, WorldPalette.Wood, WorldPalette.WoodLight, rails: 2, spacing: 1.5f);
        s.Prop(Props.Bale, fold + P(3, 4.6f), 0f);

        // The hall at the back: open at the front on posts, closed behind.
        var hall = P(0, 33);
        const float hallW = 40f, hallD = 11f, hallH = 4.6f;
        b.Color = WorldPalette.Brick;
        float back = hall.Z + (hallD * 0.5f);
        // Walls 0.5 thick are set in by 0.25, so their outer faces lie on the hall's 40 by 11
        // outline. Each has a collider of the same place and size below, to be changed with it.
        Shapes.Block(b, P(0, back - 0.25f), new Vector3(hallW, hallH, 0.5f));
        Shapes.Block(b, P(-hallW * 0.5f + 0.25f, hall.Z), new Vector3(0.5f, hallH, hallD));
        Shapes.Block(b, P(hallW * 0.5f - 0.25f, hall.Z), new Vector3(0.5f, hallH, hallD));
        s.Solid(P(0, back - 0.25f), new Vector3(hallW, hallH, 0.5f));
        s.Solid(P(-hallW * 0.5f + 0.25f, hall.Z), new Vector3(0.5f, hallH, hallD));
        s.Solid(P(hallW * 0.5f - 0.25f, hall.Z), new Vector3(0.5f, hallH, hallD));
        b.Color = WorldPalette.Wood;
        for (float x = -hallW * 0.5f + 0.25f; x <= (hallW * 0.5f) - 0.2f; x += 5f)
        {
            Shapes.Block(b, P(x, hall.Z - (hallD * 0.5f) + 0.25f), new Vector3(0.35f, hallH, 0.35f));
            s.Solid(P(x, hall.Z - (hallD * 0.5f) + 0.25f), new Vector3(0.4f, hallH, 0.4f));
        }
        var saved = b.Transform;
        // The roof is made 11 wide and 40 long about the origin, then turned a quarter so that its
        // length follows x. The turn must come before the move: the other way round, the hall's
        // (0, 33) would swing to (33, 0).
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(hall);
        Shapes.GableRoof(b, Vector3.Zero, hallD, hallW, hallH, 2.6f, 0.8f, WorldPalette.RoofRed, WorldPalette.Brick);
        b.Transform = saved;
        foreach (float x in new[] { -14f, -4f, 8f })
            s.Prop(Props.Bale, P(x, hall.Z + 2f), 90f);

        // The wall round it, and the gate arch with its name.
        var wall = WorldPalette.Brick;
        var cap = WorldPalette.Concrete;
        float x0 = -hw + 0.5f, x1 = hw - 0.5f, z0 = -hd + 0.5f, z1 = hd - 0.5f;
        s.Wall(P(x0, z0), P(-7.5f, z0), 1.2f, 0.4f, wall, cap);
        s.Wall(P(7.5f, z0), P(x1, z0), 1.2f, 0.4f, wall, cap);
        s.Wall(P(x1, z0), P(x1, z1), 1.2f, 0.4f, wall, cap);
        s.Wall(P(x1, z1), P(x0, z1), 1.2f, 0.4f, wall, cap);
        s.Wall(P(x0, z1), P(x0, z0), 1.2f, 0.4f, wall, cap);
        // The arch's beam has no collider; it is registered only so that the cameras keep out of
        // it. Its width and height are given again to GatePillars, and the two calls must agree.
        s.ViewBlock(Buildings.GateArch(b, P(0, z0), 0f, 12f, 4.8f, "MARKET", 0.3f, WorldPalette.Awnings[0], WorldPalette.Awnings[1], WorldPalette.SignText));
        GatePillars(s, P(0, z0), 12f, 4.8f);
        foreach (var (x, z) in new[] { (-30f, -34f), (30f, -34f), (-30f, 24f), (30f, 24f) })
            s.Tree(x, z, solid: true);
    }

    /// <summary>A market stall facing -Z: a counter with crates of produce, a back board and a striped awning on two posts.</summary>
    private static void Stall(PlaceSite s, Vector3 foot, float yaw, Color32 awning)
    {
        var b = s.B;
        var saved = b.Transform;
        // From here on, coordinates are the stall's own. The old transform is restored at the end,
        // or whatever the market builds next would land in this stall's frame.
        b.Transform = Buildings.Frame(b, foot, yaw);
        b.Color = WorldPalette.WoodLight;
        Shapes.Block(b, P(0, -0.4f), new Vector3(5.6f, 1.05f, 1.2f));
        b.Color = WorldPalette.Wood;
        Shapes.Block(b, P(0, 1.0f), new Vector3(5.6f, 2.6f, 0.15f));
        Shapes.Block(b, P(-2.7f, -1.6f), new Vector3(0.14f, 2.45f, 0.14f));
        Shapes.Block(b, P(2.7f, -1.6f), new Vector3(0.14f, 2.45f, 0.14f));
        Color32[] produce = [Palette.Red, Palette.Orange, Palette.Green, Palette.Yellow];
        for (int i = 0; i < 4; i++)
        {
            b.Color = WorldPalette.Wood;
            b.AddBox(new Vector3(-2f + (i * 1.33f), 1.15f, -0.4f), new Vector3(1.1f, 0.2f, 0.9f));
            // The mask keeps the index within 0 to 3 even where foot.Z is negative, as in the rows
            // at -24 and -12; a remainder could be negative there. It relies on there being four
            // colours.
            b.Color = produce[(i + (int)foot.Z) & 3];
            // The crate's rim is at 1.25 and this box reaches 1.38, so the produce shows above it.
            b.AddBox(new Vector3(-2f + (i * 1.33f), 1.3f, -0.4f), new Vector3(0.95f, 0.16f, 0.75f));
        }
        Buildings.Awning(b, new Vector3(0, 3.0f, 1.0f), 6f, 2.7f, 0.55f, awning, WorldPalette.WallWhite);
        b.Transform = saved;
    }

    /// <summary>White bay lines for a row of parking spaces, the first line at x0 and each space <paramref name="pitch"/> wide.</summary>
    private static void ParkingLines(MeshBuilder b, float x0, float zCenter, int spaces, float pitch, float length)
    {
        // The lines lie 0.02 above the lot, which keeps them from flickering against the asphalt.
        b.Color = WorldPalette.Marking;
        for (int i = 0; i <= spaces - 1; i++)
            Shapes.Patch(b, x0 + (i * pitch), zCenter, 0.15f, length, Terrain.LotLevel + 0.02f);
    }

    /// <summary>Parked cars in some of the spaces of a row.</summary>
    private static void ParkedCars(PlaceSite s, float firstCenter, float zCenter, float pitch, int[] spaces)
    {
        foreach (int i in spaces)
        {
            var at = P(firstCenter + (i * pitch), zCenter);
            // The mask picks one of exactly four car meshes and also works for a negative
            // firstCenter: -22.6 is cut to -22, and -22 & 3 is 2. Cars in odd spaces point the
            // other way; the collider needs no turn, as a half turn leaves its box unchanged.
            s.Prop(Props.Cars[(i + (int)firstCenter) & 3], at, (i & 1) == 0 ? 0f : 180f);
            s.Solid(at, new Vector3(1.9f, 1.7f, 4.3f));
        }
    }

    /// <summary>A hedge of shrubs along the front edge, with a gap for the driveway.</summary>
    private static void Hedge(PlaceSite s, float z, float gapHalf)
    {
        float hw = s.HalfWidth - 1.5f;
        for (float x = -hw; x <= hw; x += 1.7f)
        {
            if (MathF.Abs(x) < gapHalf)
                continue;
            // The heading is worked out from x, so neighbouring shrubs differ without drawing from
            // the site's Random.
            s.Prop(Props.Shrub, P(x, z), x * 37f);
        }
        // The shrubs have no colliders, so one long box on each side of the gap stands for them.
        // This expects gapHalf to be smaller than hw.
        s.SolidLine(P(-hw, z), P(-gapHalf, z), 1.2f, 1.6f);
        s.SolidLine(P(gapHalf, z), P(hw, z), 1.2f, 1.6f);
    }
}
