namespace AnimalHaul.Kit.Demo;

/// <summary>
/// A small proving ground for the truck: open grass, a few walls to bump into, a road loop with two traffic cars
/// going round it, and south of the loop a measured course (<see cref="Course"/>): a long asphalt strip with a
/// kerb and a low guard wall along it, street furniture to knock over, a round asphalt pad for turning, and the
/// grass beside them. The truck comes with its chase camera and on-screen controls, under a sun. Register it
/// under <see cref="Name"/>.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";

    /// <summary>Where the measured course lies, for the tests and anyone driving it.</summary>
    public static class Course
    {
        /// <summary>The asphalt strip runs east-west along this line (world Z), from <see cref="StripWest"/> to <see cref="StripEast"/>.</summary>
        public const float StripZ = 72f;

        public const float StripHalfWidth = 6f;

        public const float StripWest = -220f;

        public const float StripEast = 220f;

        /// <summary>The kerb and pavement along the strip's south edge, this wide.</summary>
        public const float KerbWidth = 2.5f;

        /// <summary>The guard wall along the strip's north edge runs from here...</summary>
        public static readonly Vector3 GuardWallWest = new(-80f, 0f, StripZ - StripHalfWidth - 0.4f);

        /// <summary>...to here.</summary>
        public static readonly Vector3 GuardWallEast = new(80f, 0f, StripZ - StripHalfWidth - 0.4f);

        /// <summary>The centre of the round asphalt pad.</summary>
        public static readonly Vector3 Pad = new(-150f, 0f, 142f);

        public const float PadRadius = 30f;

        /// <summary>A grass lane as long as the strip, parallel to it and clear of everything.</summary>
        public const float GrassZ = 100f;

        /// <summary>Where the street furniture stands, on the kerb's outer half: a lamp post, a sign and a bin.</summary>
        public static readonly Vector3[] Furniture =
        [
            new(120f, 0f, StripZ + StripHalfWidth + 1.6f), new(135f, 0f, StripZ + StripHalfWidth + 1.6f), new(150f, 0f, StripZ + StripHalfWidth + 1.6f),
        ];

        /// <summary>Whether a ground point is paved (the road loop, the strip, the kerb, the pad).</summary>
        public static bool Paved(Vector2 p) => OnLoop(p) || OnStrip(p) || OnPad(p);

        public static bool OnStrip(Vector2 p) => p.X >= StripWest && p.X <= StripEast && MathF.Abs(p.Y - StripZ) <= StripHalfWidth;

        public static bool OnKerb(Vector2 p) => p.X >= StripWest && p.X <= StripEast && p.Y > StripZ + StripHalfWidth && p.Y <= StripZ + StripHalfWidth + KerbWidth;

        public static bool OnPad(Vector2 p) => Vector2.Distance(p, new Vector2(Pad.X, Pad.Z)) <= PadRadius;

        /// <summary>Between the inside and the outside edge of the road band round the loop.</summary>
        public static bool OnLoop(Vector2 p)
        {
            float dx = Math.Max(MathF.Abs(p.X) - (LoopHalfX - CornerRadius), 0f);
            float dz = Math.Max(MathF.Abs(p.Y) - (LoopHalfZ - CornerRadius), 0f);
            float inside = Math.Min(Math.Max(MathF.Abs(p.X) - (LoopHalfX - CornerRadius), MathF.Abs(p.Y) - (LoopHalfZ - CornerRadius)), 0f);
            float distance = MathF.Sqrt((dx * dx) + (dz * dz)) + inside - CornerRadius;
            return MathF.Abs(distance) <= RoadWidth / 2f;
        }
    }

    // The road loop's centre line: a rectangle with rounded corners.
    private const float LoopHalfX = 60f;
    private const float LoopHalfZ = 40f;
    private const float RoadWidth = 12f;
    private const float CornerRadius = 14f;

    private static readonly Color32 Grass = new(104, 150, 72);
    private static readonly Color32 Asphalt = new(70, 72, 78);
    private static readonly Color32 Marking = new(236, 232, 214);
    private static readonly Color32 Concrete = new(176, 170, 160);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 90f;
        settings.FogEnd = 380f;
        settings.AmbientColor = new Color32(120, 128, 142);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(-52f, 35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;
        new GameObject("Audio Listener").AddComponent<AudioListener>();

        BuildGround();
        BuildRoad();
        BuildWalls();
        BuildCourse();

        // One car each way, each in its own lane.
        var outerLane = LanePoints(offset: 3f);
        var innerLane = LanePoints(offset: -3f);
        innerLane.Reverse();
        // Both start on the far (north) side, in sight of the truck's camera, and meet there.
        BuildTrafficCar("Traffic Car 1", outerLane, startIndex: 14, speed: 9f, new Color32(58, 110, 200));
        BuildTrafficCar("Traffic Car 2", innerLane, startIndex: 4, speed: 8f, new Color32(236, 190, 48));

        var truck = TruckRig.Build("Truck", new Vector3(0, 0, 22), yawDegrees: 0f);
        truck.ControlsPanel = BuildControls(truck);
    }

    /// <summary>The centre of a lane round the loop, <paramref name="offset"/> metres outward from the centre line, clockwise seen from above (north, -Z, up).</summary>
    public static List<Vector3> LanePoints(float offset)
    {
        var points = new List<Vector3>();
        float r = CornerRadius + offset;
        float hx = LoopHalfX - CornerRadius, hz = LoopHalfZ - CornerRadius;
        // Corner centres in driving order, each with the angle its quarter-circle starts at: down the east side,
        // west along the south side, up the west side, east along the north side.
        (float X, float Z, float From)[] corners = [(hx, hz, 0f), (-hx, hz, 90f), (-hx, -hz, 180f), (hx, -hz, 270f)];
        foreach (var (cx, cz, from) in corners)
        {
            for (int i = 0; i <= 4; i++)
            {
                float a = (from + (i * 22.5f)) * MathUtil.Deg2Rad;
                points.Add(new Vector3(cx + (r * MathF.Cos(a)), 0, cz + (r * MathF.Sin(a))));
            }
        }
        return points;
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(500, 1, 500);
        box.Center = new Vector3(0, -0.5f, 0);
        var b = new MeshBuilder("Ground") { Color = Grass };
        // A gentle two-tone pattern so speed reads against the ground.
        b.AddPlane(Vector3.Zero, 500, 500, 25, 25, color: p =>
            ((int)MathF.Floor(p.X / 20f) + (int)MathF.Floor(p.Y / 20f)) % 2 == 0 ? Grass : Grass.Scaled(0.86f));
        ground.AddComponent<MeshFilter>().Mesh = b.ToMesh();
        ground.AddComponent<MeshRenderer>();

        // The ground is one collider: the wheels learn from this map where it is paved.
        var surfaces = ground.AddComponent<GroundSurfaces>();
        surfaces.Default = GroundSurface.Grass;
        surfaces.Cover(new Vector2(-250, -250), new Vector2(250, 250), cellSize: 0.5f);
        surfaces.Paint(GroundSurface.Asphalt, new Vector2(-LoopHalfX - RoadWidth, -LoopHalfZ - RoadWidth), new Vector2(LoopHalfX + RoadWidth, LoopHalfZ + RoadWidth), Course.OnLoop);
        surfaces.Paint(GroundSurface.Asphalt, new Vector2(Course.StripWest, Course.StripZ - Course.StripHalfWidth), new Vector2(Course.StripEast, Course.StripZ + Course.StripHalfWidth), Course.OnStrip);
        surfaces.Paint(GroundSurface.Kerb, new Vector2(Course.StripWest, Course.StripZ), new Vector2(Course.StripEast, Course.StripZ + Course.StripHalfWidth + Course.KerbWidth), Course.OnKerb);
        var pad = new Vector2(Course.Pad.X, Course.Pad.Z);
        surfaces.Paint(GroundSurface.Asphalt, pad - new Vector2(Course.PadRadius), pad + new Vector2(Course.PadRadius), Course.OnPad);
    }

    /// <summary>The measured course south of the loop: strip, kerb, guard wall, pad and street furniture.</summary>
    private static void BuildCourse()
    {
        var b = new MeshBuilder("Course");
        float z0 = Course.StripZ - Course.StripHalfWidth, z1 = Course.StripZ + Course.StripHalfWidth;
        b.WithColor(Asphalt).AddFace(
            new Vector3(Course.StripWest, 0.02f, z0), new Vector3(Course.StripWest, 0.02f, z1),
            new Vector3(Course.StripEast, 0.02f, z1), new Vector3(Course.StripEast, 0.02f, z0));
        // Distance boards every 50 m and dashes down the middle, so speed and distance read from the camera.
        for (float x = Course.StripWest + 2f; x + 3f < Course.StripEast; x += 7f)
            b.WithColor(Marking).AddBox(new Vector3(x + 1.5f, 0.03f, Course.StripZ), new Vector3(3f, 0.02f, 0.25f));
        for (float x = Course.StripWest; x <= Course.StripEast; x += 50f)
            b.WithColor(Marking).AddBox(new Vector3(x, 0.03f, Course.StripZ), new Vector3(0.4f, 0.02f, Course.StripHalfWidth * 2f));
        // The kerb: a pavement a step above the road, as a real kerb stands (the wheels feel it from the surface map).
        float lift = GroundSurface.Kerb.Lift;
        b.WithColor(Concrete).AddBox(new Vector3(0f, lift * 0.5f, z1 + (Course.KerbWidth * 0.5f)), new Vector3(Course.StripEast - Course.StripWest, lift, Course.KerbWidth));
        // The pad: a disc of asphalt with a ring painted round it.
        Vector3 pad = Course.Pad with { Y = 0.02f };
        const int sides = 40;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            Vector3 p0 = pad + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * Course.PadRadius;
            Vector3 p1 = pad + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * Course.PadRadius;
            b.WithColor(Asphalt).AddFace(pad, p1, p0);
            Vector3 q0 = pad + new Vector3(MathF.Cos(a0), 0.01f, MathF.Sin(a0)) * (Course.PadRadius - 1.5f);
            Vector3 q1 = pad + new Vector3(MathF.Cos(a1), 0.01f, MathF.Sin(a1)) * (Course.PadRadius - 1.5f);
            b.WithColor(Marking).AddFace(q0, q1, q1 + Vector3.Normalize(q1 - pad with { Y = q1.Y }) * 0.3f, q0 + Vector3.Normalize(q0 - pad with { Y = q0.Y }) * 0.3f);
        }
        var course = new GameObject("Course");
        course.AddComponent<MeshFilter>().Mesh = b.ToMesh();
        course.AddComponent<MeshRenderer>();

        // A low concrete guard wall along the strip's north edge, to scrape along.
        Vector3 west = Course.GuardWallWest, east = Course.GuardWallEast;
        var wall = new GameObject("Guard Wall");
        wall.Transform.Position = ((west + east) * 0.5f) with { Y = 0.6f };
        var size = new Vector3(Vector3.Distance(west, east), 1.2f, 0.8f);
        wall.AddComponent<BoxCollider>().Size = size;
        var wallMesh = new MeshBuilder("Guard wall");
        wallMesh.WithColor(Concrete).AddBox(Vector3.Zero, size);
        wallMesh.WithColor(new Color32(210, 60, 50)).AddBox(new Vector3(0f, 0.45f, 0f), size with { Y = 0.12f } + new Vector3(0f, 0f, 0.04f));
        wall.AddComponent<MeshFilter>().Mesh = wallMesh.ToMesh();
        wall.AddComponent<MeshRenderer>();

        BuildFurniture("Lamp Post", Course.Furniture[0], FurnitureKind.Lamp);
        BuildFurniture("Sign", Course.Furniture[1], FurnitureKind.Sign);
        BuildFurniture("Bin", Course.Furniture[2], FurnitureKind.Bin);
    }

    private enum FurnitureKind
    {
        Lamp,
        Sign,
        Bin,
    }

    /// <summary>A piece of street furniture standing on the kerb, that a truck knocks over.</summary>
    private static void BuildFurniture(string name, Vector3 foot, FurnitureKind kind)
    {
        var go = new GameObject(name);
        go.Transform.Position = foot with { Y = GroundSurface.Kerb.Lift };
        var b = new MeshBuilder(name);
        var steel = new Color32(96, 100, 108);
        var box = go.AddComponent<BoxCollider>();
        var breakaway = go.AddComponent<Breakaway>();
        switch (kind)
        {
            case FurnitureKind.Lamp:
                b.WithColor(steel).AddCylinder(new Vector3(0f, 3f, 0f), 0.12f, 6f, sides: 6);
                b.WithColor(steel).AddBox(new Vector3(0f, 5.9f, -0.8f), new Vector3(0.12f, 0.12f, 1.6f));
                b.WithColor(new Color32(255, 240, 190)).AddBox(new Vector3(0f, 5.75f, -1.5f), new Vector3(0.4f, 0.18f, 0.6f));
                box.Size = new Vector3(0.3f, 6f, 0.3f);
                box.Center = new Vector3(0f, 3f, 0f);
                breakaway.Height = 3f;
                break;
            case FurnitureKind.Sign:
                b.WithColor(steel).AddCylinder(new Vector3(0f, 1.2f, 0f), 0.06f, 2.4f, sides: 6);
                b.WithColor(new Color32(40, 100, 200)).AddBox(new Vector3(0f, 2.3f, 0f), new Vector3(0.9f, 0.9f, 0.05f));
                b.WithColor(Color32.White).AddBox(new Vector3(0f, 2.3f, -0.03f), new Vector3(0.5f, 0.12f, 0.02f));
                box.Size = new Vector3(0.2f, 2.8f, 0.2f);
                box.Center = new Vector3(0f, 1.4f, 0f);
                breakaway.Height = 1.6f;
                break;
            default:
                b.WithColor(new Color32(60, 120, 70)).AddCylinder(new Vector3(0f, 0.5f, 0f), 0.35f, 1f, sides: 8);
                b.WithColor(new Color32(40, 80, 50)).AddCylinder(new Vector3(0f, 1.03f, 0f), 0.38f, 0.06f, sides: 8);
                box.Size = new Vector3(0.7f, 1.05f, 0.7f);
                box.Center = new Vector3(0f, 0.52f, 0f);
                breakaway.Height = 0.5f;
                breakaway.SpeedLoss = 0.04f;
                break;
        }
        go.AddComponent<MeshFilter>().Mesh = b.ToMesh();
        go.AddComponent<MeshRenderer>();
        var knock = go.AddComponent<AudioSource>();
        knock.Clip = ImpactClip.SharedKnock();
        knock.PlayOnAwake = false;
        breakaway.Sound = knock;
    }

    private static void BuildRoad()
    {
        var b = new MeshBuilder("Road loop");
        var inner = LanePoints(-RoadWidth / 2);
        var outer = LanePoints(RoadWidth / 2);
        const float y = 0.02f;
        for (int i = 0; i < inner.Count; i++)
        {
            int j = (i + 1) % inner.Count;
            b.WithColor(Asphalt).AddFace(
                inner[i] with { Y = y }, inner[j] with { Y = y }, outer[j] with { Y = y }, outer[i] with { Y = y });
        }
        // Dashes along the centre line.
        var centre = LanePoints(0f);
        for (int i = 0; i < centre.Count; i++)
        {
            Vector3 a = centre[i], c = centre[(i + 1) % centre.Count];
            Vector3 along = c - a;
            float length = along.Length();
            if (length < 1f)
                continue;
            Vector3 dir = along / length;
            for (float s = 1f; s + 3f < length; s += 7f)
            {
                Vector3 mid = a + (dir * (s + 1.5f));
                float yaw = MathF.Atan2(-dir.X, -dir.Z) * MathUtil.Rad2Deg;
                b.Place(mid with { Y = 0.03f }, new Vector3(0, yaw, 0)).WithColor(Marking).AddBox(Vector3.Zero, new Vector3(0.25f, 0.02f, 3f));
            }
        }
        b.ResetPlacement();
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().Mesh = b.ToMesh();
        road.AddComponent<MeshRenderer>();
    }

    private static void BuildWalls()
    {
        // (centre, size): one across the infield ahead of the truck, a corner of two, one by the road.
        (Vector3 Center, Vector3 Size)[] walls =
        [
            (new Vector3(0, 1.25f, -12), new Vector3(16, 2.5f, 0.6f)),
            (new Vector3(-32, 1.25f, 8), new Vector3(0.6f, 2.5f, 20)),
            (new Vector3(-24, 1.25f, 18), new Vector3(16, 2.5f, 0.6f)),
            (new Vector3(34, 1.25f, 0), new Vector3(0.6f, 2.5f, 24)),
        ];
        var mesh = new MeshBuilder("Walls") { Color = Concrete };
        var walls0 = new GameObject("Walls");
        int n = 0;
        foreach (var (center, size) in walls)
        {
            var wall = new GameObject($"Wall {++n}");
            wall.Transform.SetParent(walls0.Transform, worldPositionStays: false);
            wall.Transform.Position = center;
            wall.AddComponent<BoxCollider>().Size = size;
            mesh.WithColor(Concrete).AddBox(center, size);
            mesh.WithColor(Concrete.Scaled(0.8f)).AddBox(center + new Vector3(0, (size.Y / 2) + 0.05f, 0), size with { Y = 0.1f } + new Vector3(0.1f, 0, 0.1f));
        }
        walls0.AddComponent<MeshFilter>().Mesh = mesh.ToMesh();
        walls0.AddComponent<MeshRenderer>();
    }

    private static void BuildTrafficCar(string name, List<Vector3> path, int startIndex, float speed, Color32 paint)
    {
        var car = new GameObject(name) { Tag = "traffic" };
        Vector3 start = path[startIndex];
        Vector3 next = path[(startIndex + 1) % path.Count];
        car.Transform.SetPositionAndRotation(start, MathUtil.LookRotation((next - start) with { Y = 0 }));
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.5f, 4.2f);
        box.Center = new Vector3(0, 0.95f, 0);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var follower = car.AddComponent<WaypointFollower>();
        follower.Points.AddRange(path);
        follower.TargetIndex = (startIndex + 1) % path.Count;
        follower.Speed = speed;
        follower.TurnSpeed = 90f;

        var body = new MeshBuilder($"{name} body");
        body.WithColor(paint).AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.7f, 4.2f));
        body.WithColor(paint.Scaled(0.85f)).AddBox(new Vector3(0, 1.35f, 0.3f), new Vector3(1.7f, 0.55f, 2.2f));
        body.WithColor(new Color32(60, 90, 120)).AddBox(new Vector3(0, 1.35f, -0.82f), new Vector3(1.6f, 0.45f, 0.04f));
        body.WithColor(new Color32(255, 236, 170)).AddBox(new Vector3(-0.6f, 0.8f, -2.11f), new Vector3(0.35f, 0.15f, 0.04f));
        body.AddBox(new Vector3(0.6f, 0.8f, -2.11f), new Vector3(0.35f, 0.15f, 0.04f));
        var shell = new GameObject("Body");
        shell.Transform.SetParent(car.Transform, worldPositionStays: false);
        shell.AddComponent<MeshFilter>().Mesh = body.ToMesh();
        shell.AddComponent<MeshRenderer>();

        const float radius = 0.38f;
        var wheelMesh = new MeshBuilder("Car wheel");
        wheelMesh.Place(Vector3.Zero, new Vector3(0, 0, 90)).WithColor(new Color32(30, 30, 34)).AddCylinder(Vector3.Zero, radius, 0.3f, sides: 8);
        wheelMesh.ResetPlacement().WithColor(new Color32(200, 200, 206)).AddBox(new Vector3(0, radius * 0.3f, 0), new Vector3(0.32f, radius * 0.45f, 0.08f));
        var wheel = wheelMesh.ToMesh();
        foreach (var (x, z) in new[] { (-0.95f, -1.35f), (0.95f, -1.35f), (-0.95f, 1.35f), (0.95f, 1.35f) })
        {
            var w = new GameObject("Wheel");
            w.Transform.SetParent(car.Transform, worldPositionStays: false);
            w.Transform.LocalPosition = new Vector3(x, radius, z);
            w.AddComponent<MeshFilter>().Mesh = wheel;
            w.AddComponent<MeshRenderer>();
            // Rolling forward turns a wheel's top forward: a negative turn about its axle.
            w.AddComponent<WheelSpinner>().DegreesPerSecond = -speed / radius * MathUtil.Rad2Deg;
        }
    }

    private static GameObject BuildControls(TruckController truck)
    {
        var panel = new GameObject("Truck Controls");
        var canvas = panel.AddComponent<Canvas>();
        canvas.ArrowKeysNavigate = false;

        Pedal(panel, "Accelerator", TruckInput.Throttle, 1f, UiIcon.ArrowUp, UiRect.BottomRight, new Vector2(-30, -30), new Vector2(110, 150));
        Pedal(panel, "Brake", TruckInput.Brake, 1f, UiIcon.ArrowDown, UiRect.BottomRight, new Vector2(-160, -30), new Vector2(110, 110));
        Pedal(panel, "Handbrake", TruckInput.Handbrake, 1f, UiIcon.Pause, UiRect.BottomRight, new Vector2(-290, -30), new Vector2(90, 70));
        Pedal(panel, "Steer Left", TruckInput.Steering, -1f, UiIcon.TurnLeft, UiRect.BottomLeft, new Vector2(30, -30), new Vector2(120, 120));
        Pedal(panel, "Steer Right", TruckInput.Steering, 1f, UiIcon.TurnRight, UiRect.BottomLeft, new Vector2(170, -30), new Vector2(120, 120));

        var speed = new GameObject("Speed");
        speed.Transform.SetParent(panel.Transform, worldPositionStays: false);
        speed.AddComponent<UiRect>().Place(UiRect.TopRight, new Vector2(-24, 20), new Vector2(240, 56));
        var label = speed.AddComponent<Text>();
        label.FontSize = 40f;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleRight;
        label.Color = Color32.White;
        var readout = panel.AddComponent<SpeedReadout>();
        readout.Truck = truck;
        readout.Label = label;

        var hint = new GameObject("Keys");
        hint.Transform.SetParent(panel.Transform, worldPositionStays: false);
        hint.AddComponent<UiRect>().Place(UiRect.TopLeft, new Vector2(24, 20), new Vector2(600, 40));
        var hintText = hint.AddComponent<Text>();
        hintText.FontSize = 20f;
        hintText.Color = new Color32(255, 255, 255, 220);
        hintText.Value = "W/S or arrows: drive and brake   A/D: steer   Space: handbrake";
        return panel;
    }

    private static void Pedal(GameObject panel, string name, string axis, float value, UiIcon icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(panel.Transform, worldPositionStays: false);
        go.AddComponent<UiRect>().Place(anchor, position, size);
        var face = go.AddComponent<Image>();
        face.Color = new Color32(255, 255, 255, 170);
        face.CornerRadius = 16f;
        face.OutlineWidth = 3f;
        face.OutlineColor = new Color32(40, 44, 52, 200);
        var symbol = new GameObject("Icon");
        symbol.Transform.SetParent(go.Transform, worldPositionStays: false);
        symbol.AddComponent<UiRect>().Stretch(22, 22, 22, 22);
        var image = symbol.AddComponent<Image>();
        image.Icon = icon;
        image.Color = new Color32(40, 44, 52);
        image.RaycastTarget = false;
        var button = go.AddComponent<AxisHoldButton>();
        button.Axis = axis;
        button.Value = value;
        button.TargetGraphic = face;
    }
}
