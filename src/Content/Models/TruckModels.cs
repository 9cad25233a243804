using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Kit;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Models;

/// <summary>The two trucks of the game.</summary>
public enum TruckKind
{
    /// <summary>The stock truck: red cab, wooden rails, a tailgate that drops into a ramp.</summary>
    Simple,

    /// <summary>The lifter: yellow cab, steel rails, a loading crane, six wheels and a tail-lift platform.</summary>
    Lifter,
}

/// <summary>The pieces of a built truck that scenes wire to other objects.</summary>
public sealed record TruckParts(
    GameObject Root,
    TruckController Controller,
    playerscript Script,
    Rigidbody Body,
    GameObject Back,
    Animator BackAnimator,
    GameObject ChaseCamera,
    Transform Cargo);

/// <summary>
/// Builds the trucks on the kit's drivable rig (rigid body, springs, truck controller, engine sound, chase
/// camera) with their own bodies, wheels and back:
/// <code>
/// Truck            tag "Player", rigid body, box collider, TruckController, playerscript
///   Body           cab, bed, rails (one mesh)
///   Wheel FL ...   four or six wheels, the front two steering
///   Engine Sound
///   Chase Camera   the truck camera the trigger logic switches off at the hand-over
///   Crane          the lifter's loading crane, faded when it hides the view
///   Back           tailgate or lift platform, with its animator (switched off)
///   Cargo          where animals riding in the bed are parented
/// </code>
/// The back's animator opens the back as soon as it is switched on (the trigger logic does that when parking
/// completes); its boolean "open" set to false closes it again, true opens it. The truck controls panel and
/// the parking gauge of <see cref="TruckHud"/> are wired into the controller and <see cref="playerscript"/>
/// when given; the rest of <see cref="playerscript"/>'s references are the scene's.
/// </summary>
public static class TruckModels
{
    public const string PlayerTag = Tags.Player;
    public const string BackName = "Back";
    public const string CraneName = "Crane";
    public const string CargoName = "Cargo";
    public const string OpenParameter = "open";
    public const string RampName = "Ramp";

    /// <summary>How far behind the bed the walking ramp meets the ground: about 26 degrees down.</summary>
    public const float RampRun = 2.2f;

    /// <summary>Height of the bed's floor above the ground, where cargo stands.</summary>
    public const float BedFloor = 1.075f;

    /// <summary>The bed's floor from front to back along Z.</summary>
    public const float BedFront = -1.1f;

    public const float BedBack = 3.1f;

    private const float HalfWidth = TruckRig.Width * 0.5f;
    private const float RailHeight = 1.45f;

    private static readonly Lazy<TruckAssets>[] Assets =
        [.. Enum.GetValues<TruckKind>().Select(kind => new Lazy<TruckAssets>(() => new TruckAssets(kind)))];

    public static TruckParts Build(TruckKind kind, Vector3 position, float yawDegrees = 0f, Transform? parent = null, string? name = null, TruckHud? hud = null)
    {
        var assets = Assets[(int)kind].Value;
        var controller = TruckRig.Build(name ?? (kind == TruckKind.Simple ? "Truck" : "Lifter Truck"), position, yawDegrees, parent: parent);
        var root = controller.GameObject;
        root.Tag = PlayerTag;
        // One solid box from the springs up to the bed floor, not the rig's full-height box: an animal released
        // in the bed then stands on the truck instead of being thrown out of it. It stays a single collider, so
        // a zone reports the truck once per physics step, as the parking gauge's rate assumes.
        var solid = root.GetComponent<BoxCollider>()!;
        solid.Size = new Vector3(TruckRig.Width, BedFloor - 0.03f - TruckRig.RideHeight, TruckRig.Length);
        solid.Center = new Vector3(0f, TruckRig.RideHeight + (solid.Size.Y * 0.5f), 0f);
        root.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.Mesh = assets.Body;

        foreach (var wheel in controller.Wheels)
            wheel.GameObject.GetComponent<MeshFilter>()!.Mesh = assets.Wheel;
        if (kind == TruckKind.Lifter)
        {
            // A tandem rear axle: the rig's rear wheels move forward and a second pair goes behind them.
            foreach (var wheel in controller.Wheels.ToArray())
            {
                if (controller.SteeredWheels.Contains(wheel))
                    continue;
                wheel.LocalPosition = wheel.LocalPosition with { Z = 1.35f };
                var twin = ModelParts.Mesh(root.Transform, wheel.Name + "2", wheel.LocalPosition with { Z = 2.5f }, assets.Wheel);
                controller.Wheels.Add(twin.Transform);
            }
        }

        if (assets.Crane is { } craneMesh)
        {
            // The crane rides on the body's springs with it, and fades when it stands between a camera and the animal.
            var crane = ModelParts.Mesh(root.Transform, CraneName, Vector3.Zero, craneMesh);
            crane.AddComponent<SeeThrough>();
            root.GetComponent<BodySway>()?.Parts.Add(crane.Transform);
        }

        var back = ModelParts.Mesh(root.Transform, BackName, new Vector3(0f, BedFloor, BedBack + 0.05f), assets.Back);
        var animator = back.AddComponent<Animator>();
        animator.AddBool(OpenParameter, true);
        animator.AddState("Open", assets.Open);
        animator.AddState("Closed", assets.Close);
        animator.AddTransition("Open", "Closed").WhenFalse(OpenParameter);
        animator.AddTransition("Closed", "Open").WhenTrue(OpenParameter);
        animator.Enabled = false;

        var cargo = ModelParts.Node(root.Transform, CargoName, new Vector3(0f, BedFloor, (BedFront + BedBack) * 0.5f));

        // The slope from the bed's back edge to the ground behind the lowered back, gentle enough to walk down.
        float pitch = MathF.Atan2(BedFloor, RampRun);
        float length = MathF.Sqrt((BedFloor * BedFloor) + (RampRun * RampRun));
        // Its top face, not its middle, runs from edge to ground: no lip for a hoof to catch on.
        const float thickness = 0.08f;
        var below = new Vector3(0f, -MathF.Cos(pitch), -MathF.Sin(pitch)) * (thickness * 0.5f);
        var ramp = ModelParts.Node(root.Transform, RampName, new Vector3(0f, BedFloor * 0.5f, BedBack + (RampRun * 0.5f)) + below);
        ramp.Transform.LocalRotation = MathUtil.FromEuler(pitch * MathUtil.Rad2Deg, 0f, 0f);
        // A body of its own, kinematic, riding on the truck: so zones never count the truck twice (the truck's trigger
        // logic hears only its own collider), and the truck's mass is not changed by it.
        var rampBody = ramp.AddComponent<Rigidbody>();
        rampBody.IsKinematic = true;
        rampBody.UseGravity = false;
        var slope = ramp.AddComponent<BoxCollider>();
        slope.Size = new Vector3(TruckRig.Width - 0.4f, thickness, length);
        slope.Enabled = false;
        var tail = back.AddComponent<TailRamp>();
        tail.Ramp = slope;
        tail.Back = animator;
        tail.Truck = root.GetComponent<Rigidbody>();

        var script = root.AddComponent<playerscript>();
        script._back = back;
        script._qorvCam = controller.ChaseCamera;
        if (hud is not null)
        {
            controller.ControlsPanel = hud.Controls;
            script.truckcontrol = hud.Controls;
            script._parkingimg = hud.ParkingGauge;
            script.parkingimgg = hud.ParkingPanel;
        }

        return new TruckParts(root, controller, script, root.GetComponent<Rigidbody>()!, back, animator, controller.ChaseCamera!, cargo.Transform);
    }

    /// <summary>Meshes and clips one kind of truck shares.</summary>
    private sealed class TruckAssets
    {
        public TruckAssets(TruckKind kind)
        {
            Body = BodyMesh(kind).MarkShared();
            Wheel = WheelMesh(kind).MarkShared();
            Back = (kind == TruckKind.Simple ? TailgateMesh() : PlatformMesh()).MarkShared();
            Crane = kind == TruckKind.Lifter ? CraneMesh().MarkShared() : null;
            (Open, Close) = kind == TruckKind.Simple ? TailgateClips() : PlatformClips();
        }

        public Mesh Body { get; }

        public Mesh Wheel { get; }

        public Mesh Back { get; }

        public Mesh? Crane { get; }

        public AnimationClip Open { get; }

        public AnimationClip Close { get; }
    }

    private static Mesh BodyMesh(TruckKind kind)
    {
        bool lifter = kind == TruckKind.Lifter;
        var paint = lifter ? P.LifterYellow : P.TruckRed;
        var rail = lifter ? P.Steel : P.Plank;
        var railDark = lifter ? P.SteelDark : P.PlankDark;
        var s = new Sculpt(lifter ? "Lifter truck body" : "Truck body", Vector3.Zero);

        // Chassis and bumper.
        s.Color(P.Chassis)
            .Box(new Vector3(0f, 0.78f, 0f), new Vector3(1.7f, 0.28f, 6.2f))
            .Box(new Vector3(0f, 0.78f, -3.12f), new Vector3(2.4f, 0.34f, 0.2f))
            .Box(new Vector3(0f, 0.72f, 3.12f), new Vector3(2.2f, 0.2f, 0.14f));

        // Cab: a squat lower box, the cabin set back on it, glass all round.
        s.Color(paint)
            .Box(new Vector3(0f, 1.42f, -2.2f), new Vector3(2.34f, 1.1f, 1.8f))
            .Box(new Vector3(0f, 2.38f, -2.1f), new Vector3(2.3f, 0.86f, 1.56f))
            .Box(new Vector3(0f, 2.84f, -2.1f), new Vector3(2.2f, 0.08f, 1.5f));
        s.Color(P.Glass)
            .Box(new Vector3(0f, 2.4f, -2.885f), new Vector3(2.04f, 0.62f, 0.04f))
            .Box(new Vector3(-1.155f, 2.4f, -2.15f), new Vector3(0.04f, 0.6f, 1.1f))
            .Box(new Vector3(1.155f, 2.4f, -2.15f), new Vector3(0.04f, 0.6f, 1.1f))
            .Box(new Vector3(0f, 2.42f, -1.315f), new Vector3(1.6f, 0.5f, 0.04f));
        s.Color(P.Chassis)
            .Box(new Vector3(0f, 1.3f, -3.11f), new Vector3(1.3f, 0.5f, 0.04f))
            .Box(new Vector3(-1.19f, 2.1f, -2.95f), new Vector3(0.08f, 0.34f, 0.22f))
            .Box(new Vector3(1.19f, 2.1f, -2.95f), new Vector3(0.08f, 0.34f, 0.22f));
        s.Color(P.Steel)
            .Box(new Vector3(0f, 1.3f, -3.13f), new Vector3(1.2f, 0.06f, 0.02f))
            .Box(new Vector3(0f, 1.44f, -3.13f), new Vector3(1.2f, 0.06f, 0.02f));
        s.Color(P.HeadLamp)
            .Box(new Vector3(-0.92f, 1.2f, -3.12f), new Vector3(0.34f, 0.22f, 0.04f))
            .Box(new Vector3(0.92f, 1.2f, -3.12f), new Vector3(0.34f, 0.22f, 0.04f));
        s.Color(P.Amber)
            .Box(new Vector3(-1.12f, 1.42f, -3.11f), new Vector3(0.1f, 0.1f, 0.04f))
            .Box(new Vector3(1.12f, 1.42f, -3.11f), new Vector3(0.1f, 0.1f, 0.04f))
            .Box(new Vector3(-0.5f, 2.92f, -2.6f), new Vector3(0.18f, 0.08f, 0.1f))
            .Box(new Vector3(0f, 2.92f, -2.6f), new Vector3(0.18f, 0.08f, 0.1f))
            .Box(new Vector3(0.5f, 2.92f, -2.6f), new Vector3(0.18f, 0.08f, 0.1f));

        // Mudguards over every wheel.
        s.Color(P.Chassis);
        float[] guards = lifter ? [-1.9f, 1.35f, 2.5f] : [-1.9f, 1.9f];
        foreach (float z in guards)
        {
            float top = z < 0f ? 1.04f : 1.03f;
            s.Box(new Vector3(-1.15f, top, z), new Vector3(0.5f, 0.08f, 1.15f))
                .Box(new Vector3(1.15f, top, z), new Vector3(0.5f, 0.08f, 1.15f));
        }

        // The bed: a floor and, round three sides, rails of posts and slats (the back is its own part).
        float bedMid = (BedFront + BedBack) * 0.5f, bedLength = BedBack - BedFront;
        s.Color(railDark).Box(new Vector3(0f, BedFloor - 0.075f, bedMid), new Vector3(TruckRig.Width, 0.15f, bedLength));
        s.Color(P.Chassis).Box(new Vector3(0f, BedFloor - 0.2f, bedMid), new Vector3(TruckRig.Width + 0.04f, 0.1f, bedLength));
        s.Color(paint).Box(new Vector3(0f, BedFloor + (RailHeight * 0.5f), BedFront + 0.05f), new Vector3(TruckRig.Width, RailHeight, 0.1f));
        s.Color(rail);
        for (float z = BedFront; z <= BedBack + 0.01f; z += bedLength / 4f)
        {
            s.Box(new Vector3(-HalfWidth + 0.05f, BedFloor + (RailHeight * 0.5f), z), new Vector3(0.12f, RailHeight, 0.12f))
                .Box(new Vector3(HalfWidth - 0.05f, BedFloor + (RailHeight * 0.5f), z), new Vector3(0.12f, RailHeight, 0.12f));
        }
        foreach (float y in new[] { 0.35f, 0.8f, 1.3f })
        {
            s.Box(new Vector3(-HalfWidth + 0.03f, BedFloor + y, bedMid), new Vector3(0.07f, 0.18f, bedLength))
                .Box(new Vector3(HalfWidth - 0.03f, BedFloor + y, bedMid), new Vector3(0.07f, 0.18f, bedLength));
        }
        s.Color(P.TailLamp)
            .Box(new Vector3(-0.95f, 0.78f, 3.2f), new Vector3(0.3f, 0.16f, 0.04f))
            .Box(new Vector3(0.95f, 0.78f, 3.2f), new Vector3(0.3f, 0.16f, 0.04f));

        if (lifter)
        {
            s.Color(P.Chassis)
                .Box(new Vector3(0f, 0.62f, -0.75f), new Vector3(3.0f, 0.14f, 0.2f))
                .Box(new Vector3(-1.5f, 0.35f, -0.75f), new Vector3(0.14f, 0.5f, 0.14f))
                .Box(new Vector3(1.5f, 0.35f, -0.75f), new Vector3(0.14f, 0.5f, 0.14f));
            // The lift's two guide columns at the rear corners.
            s.Color(P.SteelDark)
                .Box(new Vector3(-HalfWidth + 0.08f, 0.75f, BedBack + 0.12f), new Vector3(0.14f, 1.2f, 0.14f))
                .Box(new Vector3(HalfWidth - 0.08f, 0.75f, BedBack + 0.12f), new Vector3(0.14f, 1.2f, 0.14f));
            s.Color(P.CraneOrange)
                .Box(new Vector3(0f, 1.7f, -1.31f), new Vector3(2.36f, 0.12f, 0.04f));
        }
        return s.ToMesh();
    }

    /// <summary>
    /// The lifter's loading crane, its own part so the cameras can look through it: a turret behind the cab, its
    /// boom folded back along the right rail over the bed.
    /// </summary>
    private static Mesh CraneMesh()
    {
        var s = new Sculpt("Truck crane", Vector3.Zero);
        s.Color(P.CraneOrange)
            .Cylinder(new Vector3(0.78f, BedFloor + 0.55f, -0.75f), 0.26f, 1.1f, sides: 8)
            .Box(new Vector3(0.78f, BedFloor + 1.22f, -0.75f), new Vector3(0.5f, 0.3f, 0.5f))
            .Box(new Vector3(0.78f, BedFloor + 1.55f, 0.9f), new Vector3(0.26f, 0.28f, 3.6f), new Vector3(-6f, 0f, 0f))
            .Box(new Vector3(0.78f, BedFloor + 1.86f, 2.55f), new Vector3(0.2f, 0.2f, 0.6f), new Vector3(20f, 0f, 0f));
        s.Color(P.Steel)
            .Limb(new Vector3(0.78f, BedFloor + 0.9f, -0.45f), new Vector3(0.78f, BedFloor + 1.5f, 0.6f), 0.07f, 0.06f)
            .Limb(new Vector3(0.78f, BedFloor + 1.78f, 2.8f), new Vector3(0.78f, BedFloor + 1.1f, 2.85f), 0.02f, 0.02f, 4)
            .Box(new Vector3(0.78f, BedFloor + 1.05f, 2.85f), new Vector3(0.16f, 0.1f, 0.06f));
        return s.ToMesh();
    }

    /// <summary>A wheel whose axle is its local X: tyre, rim, hub and two spokes so the spin shows.</summary>
    private static Mesh WheelMesh(TruckKind kind)
    {
        var s = new Sculpt("Truck wheel", Vector3.Zero);
        var roll = new Vector3(0f, 0f, 90f);
        s.Color(P.Tyre).Cylinder(Vector3.Zero, TruckRig.WheelRadius, 0.42f, roll, sides: 12);
        s.Color(kind == TruckKind.Lifter ? P.LifterYellow : P.Rim).Cylinder(Vector3.Zero, TruckRig.WheelRadius * 0.58f, 0.44f, roll, sides: 10);
        s.Color(P.Chassis).Cylinder(Vector3.Zero, TruckRig.WheelRadius * 0.2f, 0.48f, roll, sides: 6);
        s.Color(P.SteelDark)
            .Box(Vector3.Zero, new Vector3(0.46f, TruckRig.WheelRadius * 1.1f, 0.08f))
            .Box(Vector3.Zero, new Vector3(0.46f, 0.08f, TruckRig.WheelRadius * 1.1f));
        return s.ToMesh();
    }

    /// <summary>The stock truck's tailgate, hinged along its bottom edge: planks in a frame, long enough to reach the ground as a ramp.</summary>
    private static Mesh TailgateMesh()
    {
        var s = new Sculpt("Tailgate", Vector3.Zero);
        s.Color(P.Plank).Box(new Vector3(0f, RailHeight * 0.5f, 0f), new Vector3(TruckRig.Width - 0.1f, RailHeight, 0.08f));
        s.Color(P.PlankDark);
        foreach (float y in new[] { 0.3f, 0.7f, 1.1f })
            s.Box(new Vector3(0f, y, 0.045f), new Vector3(TruckRig.Width - 0.1f, 0.06f, 0.03f));
        s.Color(P.TruckRed)
            .Box(new Vector3(-HalfWidth + 0.1f, RailHeight * 0.5f, 0.05f), new Vector3(0.12f, RailHeight, 0.06f))
            .Box(new Vector3(HalfWidth - 0.1f, RailHeight * 0.5f, 0.05f), new Vector3(0.12f, RailHeight, 0.06f))
            .Box(new Vector3(0f, RailHeight - 0.05f, 0.05f), new Vector3(TruckRig.Width - 0.1f, 0.1f, 0.06f));
        return s.ToMesh();
    }

    /// <summary>The lifter's tail-lift: a steel plate with hazard stripes, standing up when stowed.</summary>
    private static Mesh PlatformMesh()
    {
        var s = new Sculpt("Lift platform", Vector3.Zero);
        s.Color(P.Steel).Box(new Vector3(0f, 0.7f, 0f), new Vector3(TruckRig.Width - 0.36f, 1.4f, 0.08f));
        for (int i = 0; i < 6; i++)
        {
            s.Color(i % 2 == 0 ? P.VestStripe : P.Chassis)
                .Box(new Vector3(-0.85f + (i * 0.34f), 1.3f, 0.05f), new Vector3(0.34f, 0.16f, 0.03f));
        }
        s.Color(P.SteelDark)
            .Box(new Vector3(0f, 0.35f, 0.05f), new Vector3(TruckRig.Width - 0.5f, 0.05f, 0.03f))
            .Box(new Vector3(0f, 0.75f, 0.05f), new Vector3(TruckRig.Width - 0.5f, 0.05f, 0.03f));
        return s.ToMesh();
    }

    /// <summary>The tailgate swings down about its hinge until its top edge rests on the ground (and back up).</summary>
    private static (AnimationClip Open, AnimationClip Close) TailgateClips()
    {
        // Hinge at the bed floor, gate as tall as the rails: down to the ground at about 138 degrees.
        float down = 180f - (MathF.Acos(BedFloor / RailHeight) * MathUtil.Rad2Deg);
        var open = new AnimationClip("Open", 1.4f, WrapMode.Once)
            .RotateKeys("", Interpolation.Smooth, (0f, Vector3.Zero), (1.2f, new Vector3(down + 3f, 0f, 0f)), (1.4f, new Vector3(down, 0f, 0f)));
        var close = new AnimationClip("Close", 1.2f, WrapMode.Once)
            .RotateKeys("", Interpolation.Smooth, (0f, new Vector3(down, 0f, 0f)), (1.2f, Vector3.Zero));
        return (open, close);
    }

    /// <summary>The platform folds out level with the bed, then sinks to the ground (and back).</summary>
    private static (AnimationClip Open, AnimationClip Close) PlatformClips()
    {
        var level = new Vector3(90f, 0f, 0f);
        var ground = new Vector3(0f, 0.08f - BedFloor, 0f);
        var open = new AnimationClip("Open", 2.2f, WrapMode.Once)
            .RotateKeys("", Interpolation.Smooth, (0f, Vector3.Zero), (0.9f, level))
            .MoveKeys("", Interpolation.Smooth, (0f, Vector3.Zero), (1.0f, Vector3.Zero), (2.2f, ground));
        var close = new AnimationClip("Close", 2.2f, WrapMode.Once)
            .MoveKeys("", Interpolation.Smooth, (0f, ground), (1.2f, Vector3.Zero))
            .RotateKeys("", Interpolation.Smooth, (0f, level), (1.3f, level), (2.2f, Vector3.Zero));
        return (open, close);
    }
}
