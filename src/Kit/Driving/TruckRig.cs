namespace AnimalHaul.Kit.Driving;

/// <summary>The look of a truck built by <see cref="TruckRig"/>.</summary>
public sealed record TruckLook(Color32 Cab, Color32 Load, Color32 Chassis, Color32 Wheel)
{
    public static readonly TruckLook Default = new(new(214, 64, 52), new(236, 226, 204), new(60, 62, 70), new(34, 34, 38));
}

/// <summary>
/// Builds a complete drivable truck: a rigid body with a solid box riding above its springs, a low-poly body,
/// four wheels (front ones steering), the engine sound and the chase camera. The root's origin is the ground
/// point between the wheels, and the truck looks along -Z. Scenes that want their own body model replace the
/// "Body" child's mesh; the physics and the controller stay as they are.
/// </summary>
public static class TruckRig
{
    public const float Length = 6.4f;
    public const float Width = 2.4f;
    public const float WheelRadius = 0.5f;
    public const float Wheelbase = 3.8f;
    public const float Track = 2.3f;

    /// <summary>Height of the solid box's bottom above the ground when the truck rests on its springs.</summary>
    public const float RideHeight = 0.6f;

    public static TruckController Build(string name, Vector3 position, float yawDegrees = 0f, TruckLook? look = null, Transform? parent = null)
    {
        look ??= TruckLook.Default;
        var root = new GameObject(name);
        if (parent is not null)
            root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.SetPositionAndRotation(position, MathUtil.FromEuler(0, yawDegrees, 0));

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, 2.0f, Length);
        box.Center = new Vector3(0, RideHeight + 1.0f, 0);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 3500f;
        body.AngularDamping = 0.5f;
        // Low down, as a loaded truck's weight is: it keeps the truck steady in turns.
        body.CenterOfMass = new Vector3(0, RideHeight + 0.4f, 0);

        var model = new GameObject("Body");
        model.Transform.SetParent(root.Transform, worldPositionStays: false);
        model.AddComponent<MeshFilter>().Mesh = BodyMesh(look);
        model.AddComponent<MeshRenderer>();

        var controller = root.AddComponent<TruckController>();
        controller.WheelRadius = WheelRadius;
        controller.Wheelbase = Wheelbase;
        controller.SuspensionHeight = RideHeight - 0.05f;
        var wheelMesh = WheelMesh(look);
        foreach (var (label, x, z, front) in new[]
        {
            ("Wheel FL", -Track / 2, -Wheelbase / 2, true), ("Wheel FR", Track / 2, -Wheelbase / 2, true),
            ("Wheel RL", -Track / 2, Wheelbase / 2, false), ("Wheel RR", Track / 2, Wheelbase / 2, false),
        })
        {
            var wheel = new GameObject(label);
            wheel.Transform.SetParent(root.Transform, worldPositionStays: false);
            wheel.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
            wheel.AddComponent<MeshFilter>().Mesh = wheelMesh;
            wheel.AddComponent<MeshRenderer>();
            controller.Wheels.Add(wheel.Transform);
            if (front)
                controller.SteeredWheels.Add(wheel.Transform);
        }

        var engine = new GameObject("Engine Sound");
        engine.Transform.SetParent(root.Transform, worldPositionStays: false);
        var sound = engine.AddComponent<AudioSource>();
        // Starts again by itself whenever the truck is switched back on.
        sound.Clip = EngineClip.Shared();
        sound.PlayOnAwake = true;
        sound.Loop = true;
        sound.Volume = 0.45f;
        sound.Bus = AudioBus.Engine;
        controller.EngineSound = sound;

        var impact = new GameObject("Impact Sound");
        impact.Transform.SetParent(root.Transform, worldPositionStays: false);
        var thud = impact.AddComponent<AudioSource>();
        thud.Clip = ImpactClip.SharedThud();
        thud.PlayOnAwake = false;
        thud.Volume = 0.8f;
        controller.ImpactSound = thud;

        var sway = root.AddComponent<BodySway>();
        sway.Truck = controller;
        sway.Parts.Add(model.Transform);
        sway.PivotHeight = RideHeight;

        controller.ChaseCamera = BuildChaseCamera(root.Transform);
        return controller;
    }

    /// <summary>A chase camera hung under <paramref name="truck"/>: behind and above it, looking a little ahead.</summary>
    public static GameObject BuildChaseCamera(Transform truck)
    {
        var rig = new GameObject("Chase Camera");
        rig.Transform.SetParent(truck, worldPositionStays: false);
        rig.Transform.LocalPosition = new Vector3(0, 5f, 12f);
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 600f;
        var follow = rig.AddComponent<SmoothFollow>();
        follow.Distance = 12f;
        follow.Height = 5f;
        follow.LookAhead = 8f;
        follow.LookHeight = 1f;
        follow.RotationDamping = 2.5f;
        follow.HeightDamping = 3f;
        follow.Target = truck;
        follow.SnapToTarget();
        return rig;
    }

    private static Mesh BodyMesh(TruckLook look)
    {
        var b = new MeshBuilder("Truck body");
        float floor = RideHeight + 0.25f;
        // Chassis rail under everything.
        b.WithColor(look.Chassis).AddBox(new Vector3(0, RideHeight + 0.1f, 0), new Vector3(Width - 0.3f, 0.3f, Length - 0.2f));
        // Cab at the front (-Z) with a windscreen, side windows and lamps.
        float cabLength = 2.0f;
        float cabZ = -(Length / 2) + (cabLength / 2);
        b.WithColor(look.Cab).AddBox(new Vector3(0, floor + 0.95f, cabZ), new Vector3(Width, 1.9f, cabLength));
        var glass = new Color32(70, 110, 140);
        b.WithColor(glass).AddBox(new Vector3(0, floor + 1.35f, cabZ - (cabLength / 2) - 0.01f), new Vector3(Width - 0.3f, 0.8f, 0.04f));
        b.AddBox(new Vector3(-(Width / 2) - 0.01f, floor + 1.35f, cabZ - 0.2f), new Vector3(0.04f, 0.7f, 1.0f));
        b.AddBox(new Vector3((Width / 2) + 0.01f, floor + 1.35f, cabZ - 0.2f), new Vector3(0.04f, 0.7f, 1.0f));
        var lamp = new Color32(255, 240, 180);
        b.WithColor(lamp).AddBox(new Vector3(-0.8f, floor + 0.35f, cabZ - (cabLength / 2) - 0.02f), new Vector3(0.4f, 0.2f, 0.04f));
        b.AddBox(new Vector3(0.8f, floor + 0.35f, cabZ - (cabLength / 2) - 0.02f), new Vector3(0.4f, 0.2f, 0.04f));
        b.WithColor(look.Chassis).AddBox(new Vector3(0, floor - 0.05f, cabZ - (cabLength / 2) - 0.1f), new Vector3(Width, 0.3f, 0.2f));
        // The load box behind the cab, with a darker roof band so its shape reads from the chase camera.
        float loadLength = Length - cabLength - 0.2f;
        float loadZ = (Length / 2) - (loadLength / 2);
        b.WithColor(look.Load).AddBox(new Vector3(0, floor + 1.05f, loadZ), new Vector3(Width, 2.1f, loadLength));
        b.WithColor(look.Load.Scaled(0.8f)).AddBox(new Vector3(0, floor + 2.12f, loadZ), new Vector3(Width + 0.04f, 0.06f, loadLength + 0.04f));
        var tail = new Color32(200, 30, 30);
        b.WithColor(tail).AddBox(new Vector3(-0.9f, floor + 0.2f, (Length / 2) + 0.01f), new Vector3(0.3f, 0.2f, 0.04f));
        b.AddBox(new Vector3(0.9f, floor + 0.2f, (Length / 2) + 0.01f), new Vector3(0.3f, 0.2f, 0.04f));
        return b.ToMesh();
    }

    /// <summary>A wheel whose axle is its local X, with a hub so its turning shows.</summary>
    private static Mesh WheelMesh(TruckLook look)
    {
        var b = new MeshBuilder("Truck wheel");
        b.Place(Vector3.Zero, new Vector3(0, 0, 90));
        b.WithColor(look.Wheel).AddCylinder(Vector3.Zero, WheelRadius, 0.45f, sides: 10);
        b.WithColor(new Color32(180, 180, 186)).AddCylinder(Vector3.Zero, WheelRadius * 0.45f, 0.47f, sides: 6);
        b.ResetPlacement();
        // A spoke on each side, so the spin is visible from the chase camera.
        b.WithColor(new Color32(230, 200, 60)).AddBox(new Vector3(0, WheelRadius * 0.3f, 0), new Vector3(0.49f, WheelRadius * 0.5f, 0.1f));
        return b.ToMesh();
    }
}
