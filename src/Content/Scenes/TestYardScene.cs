using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Models;
using AnimalHaul.Kit;
using AnimalHaul.Content.Layout;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Scenes;

/// <summary>
/// A yard for trying the truck's trigger logic by hand, outside the menus (start it with --scene TestYard):
/// the stock truck with the active mode's animal riding in its bed, a "parking" zone ahead of it (parks, hands
/// over to the animal and shows the delivery point), a "park1" zone (the same, and the animal leaves the truck),
/// the delivery point with <see cref="detectanimal"/>, a "Finish" line, a "Fail" barrier, a loop of traffic
/// cars with their sensors, and the missions' people looking on. The toolbar cycles the mode ("_mode": it writes the mode flags, as the mode
/// selection does, and builds the yard again), restarts ("_restart"), steps through views from above and from
/// the roadside ("_overview") and puts the truck in a traffic car's lane, facing it ("_lane"). Deliveries and the finish
/// line apply the active mode's unlock rule, as in a level.
/// </summary>
public static class TestYardScene
{
    public const string Name = "TestYard";

    public const string ParkingTag = "parking";
    public const string Park1Tag = "park1";
    public const string FinishTag = "Finish";
    public const string FailTag = "Fail";

    /// <summary>Where things stand in the yard (the truck starts at the south end, facing north along -Z).</summary>
    public static class Layout
    {
        public static readonly Vector3 TruckStart = new(0f, 0f, 26f);
        public static readonly Vector3 Parking = new(0f, 0f, 6f);
        public static readonly Vector3 Park1 = new(13f, 0f, 4f);
        public static readonly Vector3 Delivery = new(2f, 0f, 25f);
        public static readonly Vector3 LionDelivery = new(-9f, 0f, -8f);
        public static readonly Vector3 Finish = new(0f, 0f, -30f);
        public static readonly Vector3 Barrier = new(13f, 0f, 22f);
        public static readonly Vector3 Bystanders = new(6.5f, 0f, 12f);
        public const float TrafficEast = -24f;
        public const float TrafficWest = -38f;
        public const float TrafficNorth = -30f;
        public const float TrafficSouth = 30f;
    }

    public static void Build(Scene scene)
    {
        var mode = Progress.ActiveMode();
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color32(112, 118, 132);
        settings.FogMode = FogMode.Linear;
        settings.FogStart = 70f;
        settings.FogEnd = 220f;
        settings.FogColor = settings.SkyHorizonColor;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(-52f, 145f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;
        // One listener for the whole yard, on neither camera, so switching cameras keeps the sound.
        new GameObject("Audio Listener").AddComponent<AudioListener>();

        BuildGround();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var hud = TruckHud.Build(canvas.Transform);
        var truck = TruckModels.Build(TruckKind.Simple, Layout.TruckStart, 0f, hud: hud);

        // The animal of the mode rides in the bed, facing the tailgate so it walks straight out.
        var kind = AnimalFor(mode);
        var animal = AnimalModels.Build(kind, truck.Cargo.Position, 180f, truck.Cargo, name: AnimalModels.DefaultName(kind));
        AnimalModels.Stow(animal);
        var animals = new GameObject(LevelAnimals.ObjectName).AddComponent<LevelAnimals>();
        animals._Animals = [animal];

        var follow = new GameObject("Main Camera");
        var followCamera = follow.AddComponent<Camera>();
        followCamera.FieldOfView = 55f;
        var smooth = follow.AddComponent<SmoothFollow>();
        smooth.Target = animal.Transform;
        // Higher than the levels' animal camera: the animal starts in the bed, and from lower down the cab hides it.
        smooth.Distance = 7f;
        smooth.Height = 4.2f;
        smooth.LookHeight = 1.2f;
        follow.SetActive(false);

        var panels = new Dictionary<GameMode, AnimalControlsPanel>();
        var controller = animal.GetComponent<Human_Controller1>()!;
        foreach (var (m, look) in ModePlans.WalkingControls())
        {
            var panel = AnimalControls.Build(canvas.Transform, look);
            // No mission manager here: the buttons go straight to the walking animal's controller.
            panel.Up.OnClick.AddListener(controller._downstate);
            panel.Idle.OnClick.AddListener(controller.up);
            panel.Kick.OnClick.AddListener(controller.Kick);
            panels[m] = panel;
        }

        var complete = Banner(canvas.Transform, "LevelComplete", "<color=#9fe870>Level complete</color>");
        var fail = Banner(canvas.Transform, "LevelFail", "<color=#ff8a7a>Level failed</color>");

        var zones = new GameObject("Zones");
        Zone(zones.Transform, "Parking Zone", ParkingTag, Layout.Parking, new Vector3(4.6f, 3f, 8.5f), P.ZoneParking);
        Zone(zones.Transform, "Park1 Zone", Park1Tag, Layout.Park1, new Vector3(4.6f, 3f, 8.5f), P.ZonePark1);
        ParkSign(Layout.Parking + new Vector3(3.6f, 0f, -3f));
        var delivery = Zone(zones.Transform, "Delivery Point", Tags.Untagged, Layout.Delivery, new Vector3(5f, 3f, 5f), P.ZoneDelivery);
        var deliver = delivery.AddComponent<detectanimal>();
        deliver._levelComplete = complete;
        deliver.lioncontrols = panels[GameMode.Lion].Panel;
        delivery.SetActive(false);
        var lionSpot = new GameObject("Lion Delivery Spot");
        lionSpot.Transform.Position = Layout.LionDelivery;
        Zone(zones.Transform, "Finish Line", FinishTag, Layout.Finish, new Vector3(10f, 4f, 3f), P.ZoneFinish);
        Barrier(Layout.Barrier);
        // The people of the missions, watching from beside the parking zone.
        var people = new GameObject("Bystanders");
        foreach (var person in Enum.GetValues<PersonKind>())
            PeopleModels.Build(person, Layout.Bystanders + new Vector3((int)person * 1.6f, 0f, (int)person % 2 * 0.8f), 120f, people.Transform);
        var firstCar = BuildTraffic();

        var script = truck.Script;
        script.maincam = follow;
        script._nextdestipoint = delivery;
        script._cube = lionSpot.Transform;
        script.LevelComplete = complete;
        script.levelfail = fail;
        foreach (var (m, panel) in panels)
            Progress.Info(m).Controls.Set(script, panel.Panel);
        // Without a chosen mode the trigger logic keeps this one.
        script.animalcontroller = panels[GameMode.Horse].Panel;

        var overview = new GameObject("Overview Camera");
        overview.Transform.Position = new Vector3(10f, 48f, 52f);
        overview.Transform.LookAt(new Vector3(-8f, 0f, -2f));
        var overviewCamera = overview.AddComponent<Camera>();
        overviewCamera.FieldOfView = 50f;
        overviewCamera.Depth = 10f;
        overview.SetActive(false);
        // A closer look at the east side of the traffic loop, where "_lane" puts the truck.
        var roadside = new GameObject("Roadside Camera");
        roadside.Transform.Position = new Vector3(Layout.TrafficEast + 13f, 9f, 9f);
        roadside.Transform.LookAt(new Vector3(Layout.TrafficEast, 0.5f, -1f));
        var roadsideCamera = roadside.AddComponent<Camera>();
        roadsideCamera.FieldOfView = 50f;
        roadsideCamera.Depth = 10f;
        roadside.SetActive(false);

        BuildToolbar(canvas.Transform, mode, [overview, roadside], truck, firstCar);
    }

    /// <summary>The animal each mode's missions walk.</summary>
    public static AnimalKind AnimalFor(GameMode? mode) => mode is { } m ? ModePlans.For(m).Look.Animals[0] : AnimalKind.Horse;

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Yard grass")
            .AddPlane(Vector3.Zero, 240f, 240f, 24, 24, color: p => Color32.Lerp(Palette.Grass, Palette.GrassDark, 0.5f + (0.5f * MathF.Sin((p.X * 0.09f) + (p.Y * 0.13f)))))
            .ToMesh();
        ground.AddComponent<MeshRenderer>();
        var floor = ground.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.Size = new Vector3(240f, 1f, 240f);

        // The yard's asphalt, the traffic loop and the road markings, merged into one mesh.
        var b = new MeshBuilder("Yard asphalt");
        b.WithColor(P.Asphalt)
            .AddBox(new Vector3(-2f, 0.01f, 0f), new Vector3(40f, 0.02f, 72f));
        float midX = (Layout.TrafficEast + Layout.TrafficWest) * 0.5f, spanX = Layout.TrafficEast - Layout.TrafficWest;
        float spanZ = Layout.TrafficSouth - Layout.TrafficNorth;
        b.AddBox(new Vector3(Layout.TrafficEast, 0.012f, 0f), new Vector3(6f, 0.02f, spanZ + 6f))
            .AddBox(new Vector3(Layout.TrafficWest, 0.012f, 0f), new Vector3(6f, 0.02f, spanZ + 6f))
            .AddBox(new Vector3(midX, 0.012f, Layout.TrafficNorth), new Vector3(spanX + 6f, 0.02f, 6f))
            .AddBox(new Vector3(midX, 0.012f, Layout.TrafficSouth), new Vector3(spanX + 6f, 0.02f, 6f));
        b.WithColor(P.RoadLine);
        for (float z = Layout.TrafficNorth + 3f; z < Layout.TrafficSouth - 2f; z += 4f)
        {
            b.AddBox(new Vector3(Layout.TrafficEast, 0.025f, z), new Vector3(0.2f, 0.02f, 2f))
                .AddBox(new Vector3(Layout.TrafficWest, 0.025f, z), new Vector3(0.2f, 0.02f, 2f));
        }
        // A lane from the start to the finish line.
        for (float z = 22f; z > -26f; z -= 5f)
            b.AddBox(new Vector3(0f, 0.025f, z), new Vector3(0.25f, 0.02f, 2.5f));
        var asphalt = new GameObject("Yard Surface");
        asphalt.AddComponent<MeshFilter>().Mesh = b.ToMesh();
        asphalt.AddComponent<MeshRenderer>();
    }

    /// <summary>A trigger zone: a see-through painted pad with a solid border, and a box trigger over it.</summary>
    private static GameObject Zone(Transform parent, string name, string tag, Vector3 position, Vector3 size, Color32 color)
    {
        var zone = new GameObject(name) { Tag = tag };
        zone.Transform.SetParent(parent, worldPositionStays: false);
        zone.Transform.Position = position;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.Size = size;
        zone.AddComponent<MeshFilter>().Mesh = new MeshBuilder($"{name} pad").WithColor(color).AddBox(new Vector3(0f, 0.035f, 0f), new Vector3(size.X, 0.02f, size.Z)).ToMesh();
        zone.AddComponent<MeshRenderer>().Color = Color32.White.WithAlpha(110);

        var frame = new MeshBuilder($"{name} frame").WithColor(color);
        float w = size.X * 0.5f, d = size.Z * 0.5f, t = 0.25f;
        frame.AddBox(new Vector3(-w, 0.05f, 0f), new Vector3(t, 0.05f, size.Z))
            .AddBox(new Vector3(w, 0.05f, 0f), new Vector3(t, 0.05f, size.Z))
            .AddBox(new Vector3(0f, 0.05f, -d), new Vector3(size.X + t, 0.05f, t))
            .AddBox(new Vector3(0f, 0.05f, d), new Vector3(size.X + t, 0.05f, t));
        if (tag == FinishTag)
        {
            // A chequered gate over the line.
            frame.WithColor(P.Chassis)
                .AddBox(new Vector3(-w, 2.2f, 0f), new Vector3(0.3f, 4.4f, 0.3f))
                .AddBox(new Vector3(w, 2.2f, 0f), new Vector3(0.3f, 4.4f, 0.3f));
            for (int i = 0; i < 10; i++)
            {
                frame.WithColor(i % 2 == 0 ? P.ZoneFinish : P.Chassis)
                    .AddBox(new Vector3(-w + 0.5f + i, 4.2f, 0f), new Vector3(1f, 0.6f, 0.1f))
                    .WithColor(i % 2 == 0 ? P.Chassis : P.ZoneFinish)
                    .AddBox(new Vector3(-w + 0.5f + i, 3.6f, 0f), new Vector3(1f, 0.6f, 0.1f));
            }
        }
        ModelParts.Mesh(zone.Transform, "Frame", Vector3.Zero, frame.ToMesh());
        return zone;
    }

    /// <summary>The "Park" sign beside the parking zone: parking takes it away.</summary>
    private static void ParkSign(Vector3 position)
    {
        var sign = new GameObject("Park");
        sign.Transform.Position = position;
        sign.AddComponent<MeshFilter>().Mesh = new MeshBuilder("Park sign")
            .WithColor(P.Steel).AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 2.2f, 0.12f))
            .WithColor(P.ZoneParking).AddBox(new Vector3(0f, 2.3f, 0f), new Vector3(0.9f, 0.9f, 0.08f))
            .WithColor(P.ZoneFinish).AddBox(new Vector3(-0.12f, 2.3f, 0.05f), new Vector3(0.12f, 0.6f, 0.02f))
            .AddBox(new Vector3(0.06f, 2.52f, 0.05f), new Vector3(0.3f, 0.12f, 0.02f))
            .AddBox(new Vector3(0.06f, 2.32f, 0.05f), new Vector3(0.3f, 0.12f, 0.02f))
            .AddBox(new Vector3(0.18f, 2.42f, 0.05f), new Vector3(0.1f, 0.2f, 0.02f))
            .ToMesh();
        sign.AddComponent<MeshRenderer>();
    }

    /// <summary>A red and white barrier: driving into it fails the level.</summary>
    private static void Barrier(Vector3 position)
    {
        var barrier = new GameObject("Fail Barrier") { Tag = FailTag };
        barrier.Transform.Position = position;
        var b = new MeshBuilder("Barrier");
        for (int i = 0; i < 6; i++)
            b.WithColor(i % 2 == 0 ? P.ZoneFail : P.ZoneFinish).AddBox(new Vector3(-3.75f + (i * 1.5f), 0.6f, 0f), new Vector3(1.5f, 1.2f, 0.8f));
        barrier.AddComponent<MeshFilter>().Mesh = b.ToMesh();
        barrier.AddComponent<MeshRenderer>();
        var solid = barrier.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.6f, 0f);
        solid.Size = new Vector3(9f, 1.2f, 0.8f);
    }

    /// <summary>Two cars chasing each other round the loop, on opposite sides of it.</summary>
    private static GameObject BuildTraffic()
    {
        Vector3[] loop =
        [
            new(Layout.TrafficEast, 0f, Layout.TrafficSouth),
            new(Layout.TrafficEast, 0f, Layout.TrafficNorth),
            new(Layout.TrafficWest, 0f, Layout.TrafficNorth),
            new(Layout.TrafficWest, 0f, Layout.TrafficSouth),
        ];
        var traffic = new GameObject("Traffic");
        var first = TrafficCarModel.Build(new Vector3(Layout.TrafficEast, 0f, 10f), 0f, 0, traffic.Transform, "Traffic Car 1", loop);
        first.Follower.TargetIndex = 1;
        var second = TrafficCarModel.Build(new Vector3(Layout.TrafficWest, 0f, -10f), 180f, 3, traffic.Transform, "Traffic Car 2", loop);
        second.Follower.TargetIndex = 3;
        return first.Root;
    }

    private static GameObject Banner(Transform canvas, string name, string caption)
    {
        var panel = ControlsUi.Image(canvas, name, ControlsUi.PanelBack);
        ControlsUi.Place(panel.GameObject, UiRect.Center, Vector2.Zero, new Vector2(560f, 160f));
        panel.CornerRadius = 20f;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = ControlsUi.FaceOutline;
        var text = ControlsUi.Text(panel.Transform, "Caption", $"<b>{caption}</b>", 52f);
        text.GameObject.AddComponent<UiRect>().Stretch();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildToolbar(Transform canvas, GameMode? mode, GameObject[] views, TruckParts truck, GameObject car)
    {
        var label = ControlsUi.Text(canvas, "Yard Caption", $"<b>Test yard</b>  <size=20>mode: {(mode is { } m ? Progress.Info(m).Name : "none (deliveries do nothing)")}</size>", 28f, TextAnchor.UpperLeft);
        label.GameObject.AddComponent<UiRect>().Place(UiRect.TopLeft, new Vector2(24f, 18f), new Vector2(640f, 40f));

        var next = ControlsUi.LabelButton(canvas, "_mode", "Mode", UiRect.TopRight, new Vector2(-24f, 18f), new Vector2(120f, 50f));
        next.OnClick.AddListener(() =>
        {
            var modes = Progress.Modes;
            var following = mode is { } current ? modes[((int)current + 1) % modes.Count].Mode : modes[0].Mode;
            Progress.ChooseMode(following);
            Restart();
        });
        var restart = ControlsUi.LabelButton(canvas, "_restart", "Restart", UiRect.TopRight, new Vector2(-156f, 18f), new Vector2(140f, 50f));
        restart.OnClick.AddListener(Restart);
        var view = ControlsUi.LabelButton(canvas, "_overview", "View", UiRect.TopRight, new Vector2(-308f, 18f), new Vector2(110f, 50f));
        // Steps through the views: the game's own camera, the yard from above, the roadside.
        int shown = -1;
        view.OnClick.AddListener(() =>
        {
            shown = shown + 1 < views.Length ? shown + 1 : -1;
            for (int i = 0; i < views.Length; i++)
                views[i].SetActive(i == shown);
        });
        // Puts the truck in the first traffic car's lane, facing it a little way ahead: the car stops at its
        // sensor, and driving on into it tries the traffic contact.
        var lane = ControlsUi.LabelButton(canvas, "_lane", "Traffic", UiRect.TopRight, new Vector2(-430f, 18f), new Vector2(130f, 50f));
        lane.OnClick.AddListener(() =>
        {
            var ahead = car.Transform.Position + (car.Transform.Forward * 12f);
            truck.Root.Transform.SetPositionAndRotation(ahead, MathUtil.FromEuler(0f, car.Transform.EulerAngles.Y + 180f, 0f));
            if (!truck.Body.IsKinematic)
            {
                truck.Body.Velocity = Vector3.Zero;
                truck.Body.AngularVelocity = Vector3.Zero;
            }
        });
    }

    private static void Restart()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Name);
    }
}
