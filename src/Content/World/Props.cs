using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// The things the world has many of (trees, lamps, benches, bales, parked trailers), each built once as a small
/// mesh standing on its own origin and facing -Z, then copied into the merged scenery wherever it stands.
/// </summary>
internal static class Props
{
    /// <summary>
    /// The sizes 1, 0.9 and 1.1 are repeated in RoundSizes in the same order, and CrownOf pairs the
    /// two by index.
    /// </summary>
    private static readonly Lazy<Mesh[]> RoundTrees = new(() =>
    [
        RoundTree(WorldPalette.Leaves, 1f), RoundTree(WorldPalette.LeavesLight, 0.9f), RoundTree(WorldPalette.LeavesDark, 1.1f),
    ]);

    private static readonly Lazy<Mesh[]> Pines = new(() => [Pine(WorldPalette.Pine), Pine(WorldPalette.PineDark)]);

    // Trees seen only from afar (on the hills, in the haze): conifers, whose wide bases sit well on a slope, with no
    // trunk worth the triangles and fewer facets.
    private static readonly Lazy<Mesh[]> FarTrees = new(() => [FarPine(WorldPalette.Pine), FarPine(WorldPalette.PineDark), FarPine(WorldPalette.LeavesDark)]);

    // What each tree becomes in the middle distance: the same size, colours and outline in fewer triangles.
    private static readonly Lazy<Dictionary<Mesh, Mesh>> FarForms = new(BuildFarForms);

    // And what it becomes in the far view and beyond, from about 150 m off into the haze: its crown's outline and
    // colour in a handful of facets, the trunk (a pixel or two wide there) left out.
    private static readonly Lazy<Dictionary<Mesh, Mesh>> DistantForms = new(BuildDistantForms);

    private static readonly Lazy<Mesh> BushMesh = new(() => Bush(WorldPalette.LeavesDark));
    // Past a hundred metres a shrub is a dozen pixels across: a faceted lump of the same size and colour.
    private static readonly Lazy<Mesh> MidBushMesh = new(() => MidBush(WorldPalette.LeavesDark));
    // Lamps stand as objects of their own (a truck can knock one over), all drawn from this one mesh.
    private static readonly Lazy<Mesh> LampMesh = new(() => BuildLamp().MarkShared());
    // Benches too: each stands alone, to be knocked over.
    private static readonly Lazy<Mesh> BenchMesh = new(() => BuildBench().MarkShared());
    private static readonly Lazy<Mesh> BaleMesh = new(BuildBale);
    private static readonly Lazy<Mesh> TrailerMesh = new(BuildTrailer);
    private static readonly Lazy<Mesh> PoliceCarMesh = new(() => ParkedCar(WorldPalette.WallWhite, WorldPalette.PoliceBlue, police: true));
    private static readonly Lazy<Mesh> AmbulanceMesh = new(BuildAmbulance);
    private static readonly Lazy<Mesh> CabMesh = new(BuildCab);
    private static readonly Lazy<Mesh> TractorMesh = new(BuildTractor);
    private static readonly Lazy<Mesh[]> ParkedCars = new(() =>
    [
        ParkedCar(Color32.FromHex("#d9534a"), Color32.FromHex("#b8443c"), police: false),
        ParkedCar(Color32.FromHex("#4a7fd0"), Color32.FromHex("#3d6bb0"), police: false),
        ParkedCar(Color32.FromHex("#e8e4da"), Color32.FromHex("#c9c5bb"), police: false),
        ParkedCar(Color32.FromHex("#3f9a62"), Color32.FromHex("#33804f"), police: false),
    ]);

    /// <summary>
    /// The crown of a tree mesh as spheres in the mesh's own frame (centre, radius), or null for anything else: what
    /// the cameras keep out of. A round tree's crown is one ball; a pine's two stacked cones are two.
    /// </summary>
    public static (Vector3 Centre, float Radius)[]? CrownOf(Mesh mesh)
    {
        // Asking about a mesh builds the round trees if they do not exist yet, and the pines too
        // when no round tree matches.
        var round = RoundTrees.Value;
        for (int i = 0; i < round.Length; i++)
        {
            if (mesh == round[i])
            {
                // The numbers repeat the sphere in RoundTree. For the third tree, with size 1.1,
                // the ball is centred at 4.29 with radius 2.31. A scale given when the tree is
                // placed is not included, so the caller has to apply it.
                float size = RoundSizes[i];
                return [(new Vector3(0, 3.9f * size, 0), 2.1f * size)];
            }
        }
        foreach (var pine in Pines.Value)
        {
            // Pines come in one size, so they share a single answer. It is the same array each
            // time, and a caller must not write to it.
            if (mesh == pine)
                return PineCrown;
        }
        return null;
    }

    /// <summary>
    /// Declared after the Lazy fields without harm, since their factories run on first use and not
    /// while the fields are being set up.
    /// </summary>
    private static readonly float[] RoundSizes = [1f, 0.9f, 1.1f];
    /// <summary>
    /// Two balls set by hand to the cones in Pine, which span 1.3 to 4.7 and 3.5 to 6.4 in height.
    /// Nothing links them, so new cone sizes need new balls.
    /// </summary>
    private static readonly (Vector3, float)[] PineCrown = [(new Vector3(0, 2.5f, 0), 1.6f), (new Vector3(0, 4.4f, 0), 1.2f)];

    /// <summary>Round-crowned trees in three greens.</summary>
    public static IReadOnlyList<Mesh> Trees => RoundTrees.Value;

    /// <summary>Conifers in two greens.</summary>
    public static IReadOnlyList<Mesh> Conifers => Pines.Value;

    /// <summary>Cheap trees for the hills beyond the edge.</summary>
    public static IReadOnlyList<Mesh> DistantTrees => FarTrees.Value;

    public static Mesh Shrub => BushMesh.Value;

    /// <summary>
    /// The plainer form a prop takes in the far view: for a tree, its crown in a few facets (a dozen pixels
    /// across there, in the haze); null for a prop too small to tell from that far (it is not drawn there); the mesh
    /// itself for anything else.
    /// </summary>
    public static Mesh? FarForm(Mesh mesh, float size)
    {
        if (DistantForms.Value.TryGetValue(mesh, out var far))
            return far;
        return size < SmallPropSize ? null : mesh;
    }

    /// <summary>The form a prop takes in the middle distance: for a tree, its far form; a shrub in eight facets; anything else as it is.</summary>
    public static Mesh MidForm(Mesh mesh)
    {
        if (FarForms.Value.TryGetValue(mesh, out var far))
            return far;
        return mesh == BushMesh.Value ? MidBushMesh.Value : mesh;
    }


    /// <summary>Whether a mesh is one of the trees (of the town, the woods or the hills).</summary>
    public static bool IsTree(Mesh mesh) => DistantForms.Value.ContainsKey(mesh);

    /// <summary>Props smaller than this across (lamps, benches, bushes, bales, parked cars) are left out of the far view.</summary>
    public const float SmallPropSize = 7.5f;

    /// <summary>
    /// How far off the props that stand as objects of their own (lamps, benches) are drawn: as far as the merged
    /// scenery's small props, past which a lamp's post is under a pixel wide.
    /// </summary>
    public const float StandingPropViewDistance = SceneryBatches.FarViewDistance;

    /// <summary>A street lamp whose arm reaches out along -Z.</summary>
    public static Mesh Lamp => LampMesh.Value;

    public static Mesh Bench => BenchMesh.Value;

    /// <summary>A round hay bale lying on its side, axis along X.</summary>
    public static Mesh Bale => BaleMesh.Value;

    /// <summary>A parked semi-trailer, 12 m long along Z, its kingpin end towards -Z.</summary>
    public static Mesh Trailer => TrailerMesh.Value;

    public static Mesh PoliceCar => PoliceCarMesh.Value;

    public static Mesh Ambulance => AmbulanceMesh.Value;

    /// <summary>A lorry's tractor unit, cab towards -Z, its fifth wheel at the back to couple a <see cref="Trailer"/>.</summary>
    public static Mesh TruckCab => CabMesh.Value;

    public static Mesh Tractor => TractorMesh.Value;

    public static IReadOnlyList<Mesh> Cars => ParkedCars.Value;

    // Trees are the most numerous things in the world, so they are as cheap as they can look: a four-sided trunk
    // without caps, smooth crowns of few segments, cones without their hidden bottoms.
    private static Mesh RoundTree(Color32 leaves, float size)
    {
        var b = new MeshBuilder("Tree");
        b.Color = WorldPalette.Trunk;
        // The trunk ends at 2.6 and the crown starts at 3.9 - 2.1 = 1.8, both times size, so the
        // open top of the trunk is hidden inside the leaves.
        Trunk(b, 0.22f * size, 2.6f * size);
        b.Color = leaves;
        b.AddSphere(new Vector3(0, 3.9f * size, 0), 2.1f * size, segments: 6, rings: 4);
        return b.ToMesh();
    }

    private static Dictionary<Mesh, Mesh> BuildFarForms()
    {
        var forms = new Dictionary<Mesh, Mesh>();
        float[] sizes = [1f, 0.9f, 1.1f];
        Color32[] leaves = [WorldPalette.Leaves, WorldPalette.LeavesLight, WorldPalette.LeavesDark];
        for (int i = 0; i < RoundTrees.Value.Length; i++)
            forms[RoundTrees.Value[i]] = FarRoundTree(leaves[i], sizes[i]);
        Color32[] needles = [WorldPalette.Pine, WorldPalette.PineDark];
        for (int i = 0; i < Pines.Value.Length; i++)
            forms[Pines.Value[i]] = FarConifer(needles[i]);
        return forms;
    }

    private static Dictionary<Mesh, Mesh> BuildDistantForms()
    {
        var forms = new Dictionary<Mesh, Mesh>();
        float[] sizes = [1f, 0.9f, 1.1f];
        Color32[] leaves = [WorldPalette.Leaves, WorldPalette.LeavesLight, WorldPalette.LeavesDark];
        for (int i = 0; i < RoundTrees.Value.Length; i++)
        {
            var b = new MeshBuilder("Distant tree") { Color = leaves[i] };
            b.AddSphere(new Vector3(0, 3.9f * sizes[i], 0), 2.1f * sizes[i], segments: 4, rings: 2, Shading.Flat);
            forms[RoundTrees.Value[i]] = b.ToMesh();
        }
        Color32[] needles = [WorldPalette.Pine, WorldPalette.PineDark];
        for (int i = 0; i < Pines.Value.Length; i++)
        {
            var b = new MeshBuilder("Distant conifer") { Color = needles[i] };
            OpenCone(b, 1.3f, 1.9f, 5.1f, 4);
            forms[Pines.Value[i]] = b.ToMesh();
        }
        foreach (var far in FarTrees.Value)
        {
            var b = new MeshBuilder("Distant pine") { Color = far.Colors[0] };
            OpenCone(b, 0f, 2.1f, 7.4f, 4);
            forms[far] = b.ToMesh();
        }
        return forms;
    }

    // A three-sided trunk and a crown of five facets round: what a round tree looks like a hundred metres off and more.
    private static Mesh FarRoundTree(Color32 leaves, float size)
    {
        var b = new MeshBuilder("Far tree");
        b.Color = WorldPalette.Trunk;
        FarTrunk(b, 0.25f * size, 2.6f * size);
        b.Color = leaves;
        b.AddSphere(new Vector3(0, 3.9f * size, 0), 2.1f * size, segments: 5, rings: 3);
        return b.ToMesh();
    }

    // The conifer's two tiers, four-sided, on a three-sided trunk: the same silhouette in fewer facets.
    private static Mesh FarConifer(Color32 needles)
    {
        var b = new MeshBuilder("Far conifer");
        b.Color = WorldPalette.Trunk;
        FarTrunk(b, 0.22f, 1.9f);
        b.Color = needles;
        OpenCone(b, 1.3f, 1.9f, 3.4f, 4);
        b.Color = needles.Scaled(1.1f);
        OpenCone(b, 3.5f, 1.35f, 2.9f, 4);
        return b.ToMesh();
    }

    private static void FarTrunk(MeshBuilder b, float radius, float height)
    {
        for (int i = 0; i < 3; i++)
        {
            float a0 = MathF.Tau * i / 3, a1 = MathF.Tau * (i + 1) / 3;
            var p0 = new Vector3(radius * MathF.Cos(a0), 0, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), 0, radius * MathF.Sin(a1));
            Shapes.Face(b, (p0 + p1) * 0.5f, p0, p1, p1 with { Y = height }, p0 with { Y = height });
        }
    }

    private static Mesh FarPine(Color32 needles)
    {
        var b = new MeshBuilder("Far pine") { Color = needles };
        // One cone standing on the ground, 7.4 tall with five sides, comes to five triangles for
        // the whole tree.
        OpenCone(b, 0f, 2.1f, 7.4f, 5);
        return b.ToMesh();
    }


    private static Mesh Pine(Color32 needles)
    {
        var b = new MeshBuilder("Pine");
        b.Color = WorldPalette.Trunk;
        Trunk(b, 0.2f, 1.9f);
        b.Color = needles;
        // The cone's base at 1.3 is below the trunk's top at 1.9, which hides the trunk's open
        // end.
        OpenCone(b, 1.3f, 1.9f, 3.4f, 6);
        b.Color = needles.Scaled(1.1f);
        // The upper cone starts at 3.5, below the lower one's tip at 4.7. There the lower cone has
        // narrowed to about 0.67, so this 1.35 base juts out as a second tier.
        OpenCone(b, 3.5f, 1.35f, 2.9f, 6);
        return b.ToMesh();
    }

    private static void Trunk(MeshBuilder b, float half, float height)
    {
        // The trunk is twice half in width, so 0.22 gives 0.44 m. Opposite sides list their
        // corners in the same order, so it is the normal passed first that tells which way each
        // one faces.
        Shapes.Face(b, -Vector3.UnitZ, new(-half, 0, -half), new(half, 0, -half), new(half, height, -half), new(-half, height, -half));
        Shapes.Face(b, Vector3.UnitZ, new(-half, 0, half), new(half, 0, half), new(half, height, half), new(-half, height, half));
        Shapes.Face(b, -Vector3.UnitX, new(-half, 0, -half), new(-half, 0, half), new(-half, height, half), new(-half, height, -half));
        Shapes.Face(b, Vector3.UnitX, new(half, 0, -half), new(half, 0, half), new(half, height, half), new(half, height, -half));
    }

    /// <summary>The sides of a cone whose base is at <paramref name="bottom"/>, faceted, without the base.</summary>
    private static void OpenCone(MeshBuilder b, float bottom, float radius, float height, int sides)
    {
        var top = new Vector3(0, bottom + height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(radius * MathF.Cos(a0), bottom, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), bottom, radius * MathF.Sin(a1));
            // The facing points from the axis through the middle of the base edge and is tilted up
            // by half the radius, whatever the cone's height. With radius 1.9 and six sides that
            // is 1.65 out and 0.95 up, about 30 degrees. It is not of unit length.
            Shapes.Face(b, ((p0 + p1) * 0.5f) with { Y = radius * 0.5f }, p0, p1, top);
        }
    }

    // A ball sunk into the ground, its lowest band (all of it under a few centimetres up) left out: nothing sees it.
    private static Mesh Bush(Color32 leaves)
    {
        var b = new MeshBuilder("Bush") { Color = leaves };
        b.AddSphere(new Vector3(0, 0.55f, 0), 0.95f, segments: 6, rings: 3);
        var ball = b.ToMesh();
        var kept = new List<int>(ball.Indices.Length);
        for (int i = 0; i < ball.Indices.Length; i += 3)
        {
            int i0 = ball.Indices[i], i1 = ball.Indices[i + 1], i2 = ball.Indices[i + 2];
            float top = MathF.Max(ball.Vertices[i0].Y, MathF.Max(ball.Vertices[i1].Y, ball.Vertices[i2].Y));
            if (top > BuriedBelow)
                kept.AddRange([i0, i1, i2]);
        }
        return new Mesh(ball.Name, ball.Vertices, ball.Normals, ball.Colors, [.. kept]);
    }

    // A bush's triangles wholly below this height stand in the ground.
    private const float BuriedBelow = 0.1f;

    private static Mesh MidBush(Color32 leaves)
    {
        var b = new MeshBuilder("Mid bush") { Color = leaves };
        b.AddSphere(new Vector3(0, 0.55f, 0), 0.95f, segments: 4, rings: 2, Shading.Flat);
        return b.ToMesh();
    }

    private static Mesh BuildLamp()
    {
        var b = new MeshBuilder("Lamp");
        b.Color = WorldPalette.SteelDark;
        // Block stands its box on the given point, while AddBox centres its box there. The post
        // therefore ends at 6.4, just above the arm centred on 6.3.
        Shapes.Block(b, Vector3.Zero, new Vector3(0.18f, 6.4f, 0.18f));
        b.AddBox(new Vector3(0, 6.3f, -0.7f), new Vector3(0.12f, 0.12f, 1.4f));
        b.Color = WorldPalette.SteelDark;
        b.AddBox(new Vector3(0, 6.2f, -1.45f), new Vector3(0.45f, 0.22f, 0.8f));
        b.Color = Color32.FromHex("#fff2c0");
        // The light's top, at 6.095, is just inside the head, whose underside is at 6.09. The rest
        // hangs below it and stays visible.
        b.AddBox(new Vector3(0, 6.07f, -1.45f), new Vector3(0.35f, 0.05f, 0.65f));
        return b.ToMesh();
    }

    private static Mesh BuildBench()
    {
        var b = new MeshBuilder("Bench");
        b.Color = WorldPalette.WoodLight;
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f));
        b.AddBox(new Vector3(0, 0.8f, 0.23f), new Vector3(1.8f, 0.45f, 0.06f));
        b.Color = WorldPalette.SteelDark;
        // The legs end at 0.42, 1 cm into the seat, whose underside is at 0.41, so no gap shows.
        // The back board is on the +Z side, which makes the bench face -Z.
        Shapes.Block(b, new Vector3(-0.75f, 0, 0), new Vector3(0.08f, 0.42f, 0.45f));
        Shapes.Block(b, new Vector3(0.75f, 0, 0), new Vector3(0.08f, 0.42f, 0.45f));
        return b.ToMesh();
    }

    private static Mesh BuildBale()
    {
        var b = new MeshBuilder("Bale") { Color = WorldPalette.Hay };
        // The quarter turn about Z lays the upright cylinder along X, and lifting it by its radius
        // of 0.7 rests it on the ground.
        b.Place(new Vector3(0, 0.7f, 0), new Vector3(0, 0, 90));
        b.AddCylinder(Vector3.Zero, 0.7f, 1.3f, sides: 8);
        return b.ToMesh();
    }

    private static Mesh BuildTrailer()
    {
        var b = new MeshBuilder("Trailer");
        b.Color = WorldPalette.WallWhite;
        b.AddBox(new Vector3(0, 2.6f, 0), new Vector3(2.5f, 2.8f, 12f));
        b.Color = WorldPalette.DepotOrange;
        // The stripe is 2 cm wider and longer than the body, so it shows 1 cm out on every side.
        b.AddBox(new Vector3(0, 1.35f, 0), new Vector3(2.52f, 0.3f, 12.02f));
        b.Color = WorldPalette.SteelDark;
        b.AddBox(new Vector3(0, 1.05f, 0), new Vector3(1.2f, 0.3f, 11.5f));
        b.Color = new Color32(35, 35, 38);
        foreach (float z in new[] { 3.2f, 4.5f })
        {
            b.AddBox(new Vector3(-1f, 0.5f, z), new Vector3(0.4f, 1f, 1f));
            b.AddBox(new Vector3(1f, 0.5f, z), new Vector3(0.4f, 1f, 1f));
        }
        b.Color = WorldPalette.Steel;
        Shapes.Block(b, new Vector3(-0.8f, 0, -3.5f), new Vector3(0.15f, 1.1f, 0.15f));
        Shapes.Block(b, new Vector3(0.8f, 0, -3.5f), new Vector3(0.15f, 1.1f, 0.15f));
        return b.ToMesh();
    }

    private static Mesh BuildCab()
    {
        var b = new MeshBuilder("Truck cab");
        b.Color = WorldPalette.DepotOrange;
        b.AddBox(new Vector3(0, 2.1f, -1.3f), new Vector3(2.4f, 2.4f, 2.4f));
        b.Color = WorldPalette.Window;
        // The pane is centred 2 cm ahead of the cab's front at z = -2.5, so its outer face is
        // clear of the paint.
        b.AddBox(new Vector3(0, 2.6f, -2.52f), new Vector3(2.1f, 0.9f, 0.04f));
        b.Color = WorldPalette.SteelDark;
        b.AddBox(new Vector3(0, 0.95f, 0.2f), new Vector3(1.3f, 0.3f, 5.2f));
        b.AddBox(new Vector3(0, 1.25f, 1.6f), new Vector3(1.6f, 0.2f, 1.4f));
        b.Color = WorldPalette.Steel;
        b.AddBox(new Vector3(0, 0.85f, -2.6f), new Vector3(2.4f, 0.4f, 0.2f));
        b.Color = new Color32(35, 35, 38);
        foreach (var (x, z) in new[] { (-1.05f, -1.6f), (1.05f, -1.6f), (-1.05f, 1.5f), (1.05f, 1.5f) })
            b.AddBox(new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 1f));
        return b.ToMesh();
    }

    private static Mesh BuildTractor()
    {
        var b = new MeshBuilder("Tractor");
        b.Color = WorldPalette.BarnRed;
        b.AddBox(new Vector3(0, 1.1f, -0.8f), new Vector3(1.1f, 0.9f, 2.0f));
        b.Color = WorldPalette.Window;
        b.AddBox(new Vector3(0, 2.0f, 0.6f), new Vector3(1.4f, 1.4f, 1.3f));
        b.Color = WorldPalette.BarnRed;
        b.AddBox(new Vector3(0, 2.75f, 0.6f), new Vector3(1.6f, 0.12f, 1.5f));
        b.Color = new Color32(35, 35, 38);
        // Each wheel's centre is as high as its radius, 0.85 at the back and 0.45 in front, so all
        // four touch the ground. The turn about Z lays their axles along X.
        b.Place(new Vector3(-1.05f, 0.85f, 0.9f), new Vector3(0, 0, 90)).AddCylinder(Vector3.Zero, 0.85f, 0.5f, sides: 10);
        b.Place(new Vector3(1.05f, 0.85f, 0.9f), new Vector3(0, 0, 90)).AddCylinder(Vector3.Zero, 0.85f, 0.5f, sides: 10);
        b.Place(new Vector3(-0.8f, 0.45f, -1.4f), new Vector3(0, 0, 90)).AddCylinder(Vector3.Zero, 0.45f, 0.35f, sides: 8);
        b.Place(new Vector3(0.8f, 0.45f, -1.4f), new Vector3(0, 0, 90)).AddCylinder(Vector3.Zero, 0.45f, 0.35f, sides: 8);
        // Without this the upright box below would be laid on its side at the last wheel.
        b.ResetPlacement();
        b.Color = WorldPalette.SteelDark;
        b.AddBox(new Vector3(0.3f, 1.9f, -1.2f), new Vector3(0.12f, 0.9f, 0.12f));
        return b.ToMesh();
    }

    private static Mesh ParkedCar(Color32 paint, Color32 roof, bool police)
    {
        var b = new MeshBuilder(police ? "Police car" : "Parked car");
        b.Color = paint;
        b.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.65f, 4.2f));
        b.Color = roof;
        // The cabin runs from 1.025 to 1.575 in height. Its underside is exactly the top of the
        // body, and its top is where the police lights rest.
        b.AddBox(new Vector3(0, 1.3f, 0.25f), new Vector3(1.6f, 0.55f, 2.2f));
        b.Color = WorldPalette.Window;
        b.AddBox(new Vector3(0, 1.3f, -0.86f), new Vector3(1.5f, 0.42f, 0.04f));
        b.Color = new Color32(35, 35, 38);
        foreach (var (x, z) in new[] { (-0.9f, -1.35f), (0.9f, -1.35f), (-0.9f, 1.35f), (0.9f, 1.35f) })
            b.AddBox(new Vector3(x, 0.35f, z), new Vector3(0.28f, 0.7f, 0.7f));
        if (police)
        {
            b.Color = WorldPalette.PoliceBlue;
            // The stripe is wider than the body but shorter, 3.6 against 4.2, so it shows on the
            // flanks and not at the front or back.
            b.AddBox(new Vector3(0, 0.72f, 0), new Vector3(1.84f, 0.2f, 3.6f));
            b.AddBox(new Vector3(-0.35f, 1.65f, 0.25f), new Vector3(0.6f, 0.15f, 0.3f));
            b.Color = WorldPalette.CrossRed;
            b.AddBox(new Vector3(0.35f, 1.65f, 0.25f), new Vector3(0.6f, 0.15f, 0.3f));
        }
        return b.ToMesh();
    }

    private static Mesh BuildAmbulance()
    {
        var b = new MeshBuilder("Ambulance");
        b.Color = WorldPalette.WallWhite;
        b.AddBox(new Vector3(0, 1.55f, 0.6f), new Vector3(2.1f, 2.3f, 4.2f));
        // The cab reaches back to z = -1.4 and the body begins at -1.5, so they overlap by 0.1 and
        // no gap opens between them.
        b.AddBox(new Vector3(0, 1.1f, -2.2f), new Vector3(2.0f, 1.4f, 1.6f));
        b.Color = WorldPalette.Window;
        b.AddBox(new Vector3(0, 1.55f, -3.0f), new Vector3(1.8f, 0.6f, 0.04f));
        b.Color = WorldPalette.CrossRed;
        // Two centimetres larger than the body in width and length, so that the red band lies over
        // the white on both sides and at the back.
        b.AddBox(new Vector3(0, 1.25f, 0.6f), new Vector3(2.12f, 0.3f, 4.22f));
        b.AddBox(new Vector3(0, 2.2f, 0.6f), new Vector3(2.14f, 0.6f, 0.2f));
        b.AddBox(new Vector3(0, 2.2f, 0.6f), new Vector3(0.2f, 0.6f, 1.2f));
        b.Color = WorldPalette.PoliceBlue;
        b.AddBox(new Vector3(0, 2.78f, -1.2f), new Vector3(1.2f, 0.16f, 0.3f));
        b.Color = new Color32(35, 35, 38);
        foreach (var (x, z) in new[] { (-1f, -1.9f), (1f, -1.9f), (-1f, 1.8f), (1f, 1.8f) })
            b.AddBox(new Vector3(x, 0.4f, z), new Vector3(0.3f, 0.8f, 0.8f));
        return b.ToMesh();
    }
}
