using System.Numerics;
using AnimalHaul.Kit;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Models;

/// <summary>The pieces of a built traffic car.</summary>
public sealed record TrafficCarParts(GameObject Root, GameObject Body, GameObject HazardLights, trafficcontrold Sensor, WaypointFollower Follower, WheelSpinner[] Wheels);

/// <summary>
/// Builds the traffic cars, in the shape the truck's trigger logic and the traffic sensors rely on:
/// <code>
/// Traffic Car        kinematic rigid body, WaypointFollower (path and speed)
///   Body             tag "traffic", solid box collider, the car's mesh
///     Hazard Lights  child 0: switched off; the truck switches it on when it hits the car
///   Sensor           trigger in front of the car, trafficcontrold (stops the car while something is in it)
///   Wheel FL ...     WheelSpinner each, turning at the rate that matches the car's speed
/// </code>
/// </summary>
public static class TrafficCarModel
{
    public const string TrafficTag = Tags.Traffic;
    public const float Length = 4.2f;
    public const float Width = 1.8f;
    public const float WheelRadius = 0.34f;

    private static readonly Lazy<Mesh[]> Bodies = new(() => [.. P.CarPaints.Select((paint, i) => BodyMesh(paint, i).MarkShared())]);
    private static readonly Lazy<Mesh> Hazard = new(() => HazardMesh().MarkShared());
    private static readonly Lazy<Mesh> Wheel = new(() => WheelMesh().MarkShared());

    /// <param name="paint">Index into the car paints (wraps round), so cars in a row can differ.</param>
    /// <param name="path">The loop to drive, as world points (the follower can take waypoint objects instead).</param>
    public static TrafficCarParts Build(Vector3 position, float yawDegrees = 0f, int paint = 0, Transform? parent = null, string? name = null, IEnumerable<Vector3>? path = null, float speed = 7f)
    {
        var root = ModelParts.Root(name ?? "Traffic Car", position, yawDegrees, parent);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = 1200f;
        var follower = root.AddComponent<WaypointFollower>();
        follower.Speed = speed;
        follower.TurnSpeed = 120f;
        if (path is not null)
            follower.Points.AddRange(path);

        var meshes = Bodies.Value;
        var body = ModelParts.Mesh(root.Transform, "Body", Vector3.Zero, meshes[((paint % meshes.Length) + meshes.Length) % meshes.Length]);
        body.Tag = TrafficTag;
        var solid = body.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.8f, 0f);
        solid.Size = new Vector3(Width, 1.1f, Length);

        var hazard = ModelParts.Mesh(body.Transform, "Hazard Lights", Vector3.Zero, Hazard.Value);
        hazard.AddComponent<Blinker>();
        hazard.SetActive(false);

        // A wheel is a few pixels across at two hundred metres, and the body hides most of it.
        var detail = root.AddComponent<NearDetail>();
        var wheels = new List<WheelSpinner>();
        foreach (var (label, x, z) in new[] { ("Wheel FL", -0.84f, -1.35f), ("Wheel FR", 0.84f, -1.35f), ("Wheel RL", -0.84f, 1.3f), ("Wheel RR", 0.84f, 1.3f) })
        {
            var wheel = ModelParts.Mesh(root.Transform, label, new Vector3(x, WheelRadius, z), Wheel.Value);
            detail.Add(wheel.GetComponent<MeshRenderer>()!);
            var spinner = wheel.AddComponent<WheelSpinner>();
            spinner.Axis = Vector3.UnitX;
            // Rolling forward (-Z) turns the top of the wheel forward: a negative turn about +X.
            spinner.DegreesPerSecond = -speed / WheelRadius * MathUtil.Rad2Deg;
            wheels.Add(spinner);
        }

        // The sensor reaches a car length ahead and stays clear of the ground, which it would otherwise report.
        var sensorObject = ModelParts.Node(root.Transform, "Sensor", Vector3.Zero);
        var zone = sensorObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 1.0f, -(Length * 0.5f) - 2.3f);
        zone.Size = new Vector3(Width + 0.6f, 1.2f, 4.2f);
        var sensor = sensorObject.AddComponent<trafficcontrold>();
        sensor._tires = [.. wheels];

        return new TrafficCarParts(root, body, hazard, sensor, follower, [.. wheels]);
    }

    private static Mesh BodyMesh(Color32 paint, int index)
    {
        var s = new Sculpt($"Traffic car body {index}", Vector3.Zero);
        float half = Length * 0.5f;
        s.Color(paint)
            .Box(new Vector3(0f, 0.62f, 0f), new Vector3(Width, 0.52f, Length))
            .Box(new Vector3(0f, 1.38f, 0.2f), new Vector3(Width - 0.22f, 0.08f, 1.9f));
        s.Color(P.Glass)
            .Box(new Vector3(0f, 1.11f, 0.2f), new Vector3(Width - 0.2f, 0.5f, 2.0f));
        s.Color(paint)
            .Box(new Vector3(-(Width * 0.5f) + 0.12f, 1.11f, 0.2f), new Vector3(0.06f, 0.5f, 0.1f))
            .Box(new Vector3((Width * 0.5f) - 0.12f, 1.11f, 0.2f), new Vector3(0.06f, 0.5f, 0.1f));
        s.Color(P.Chassis)
            .Box(new Vector3(0f, 0.42f, -half - 0.03f), new Vector3(Width + 0.04f, 0.18f, 0.1f))
            .Box(new Vector3(0f, 0.42f, half + 0.03f), new Vector3(Width + 0.04f, 0.18f, 0.1f))
            .Box(new Vector3(0f, 0.66f, -half - 0.005f), new Vector3(0.8f, 0.16f, 0.04f))
            .Box(new Vector3(0f, 0.38f, 0f), new Vector3(Width + 0.02f, 0.1f, Length - 1.4f));
        s.Color(P.HeadLamp)
            .Box(new Vector3(-0.62f, 0.7f, -half - 0.01f), new Vector3(0.32f, 0.14f, 0.04f))
            .Box(new Vector3(0.62f, 0.7f, -half - 0.01f), new Vector3(0.32f, 0.14f, 0.04f));
        s.Color(P.TailLamp)
            .Box(new Vector3(-0.64f, 0.72f, half + 0.01f), new Vector3(0.3f, 0.14f, 0.04f))
            .Box(new Vector3(0.64f, 0.72f, half + 0.01f), new Vector3(0.3f, 0.14f, 0.04f));
        return s.ToMesh();
    }

    /// <summary>Amber lamps at the four corners and on the mirrors, a little proud of the body so they cover its own lamps.</summary>
    private static Mesh HazardMesh()
    {
        var s = new Sculpt("Hazard lights", Vector3.Zero).Color(P.Hazard);
        float half = Length * 0.5f, side = Width * 0.5f;
        foreach (float x in new[] { -side + 0.09f, side - 0.09f })
        {
            s.Box(new Vector3(x, 0.72f, -half - 0.04f), new Vector3(0.2f, 0.16f, 0.06f))
                .Box(new Vector3(x, 0.72f, half + 0.04f), new Vector3(0.2f, 0.16f, 0.06f))
                .Box(new Vector3(x * 1.12f, 0.98f, -0.9f), new Vector3(0.1f, 0.1f, 0.16f));
        }
        s.Box(new Vector3(0f, 1.46f, 0.2f), new Vector3(0.5f, 0.08f, 0.16f));
        return s.ToMesh();
    }

    private static Mesh WheelMesh()
    {
        var roll = new Vector3(0f, 0f, 90f);
        return new Sculpt("Traffic car wheel", Vector3.Zero)
            .Color(P.Tyre).Cylinder(Vector3.Zero, WheelRadius, 0.26f, roll, sides: 10)
            .Color(P.Rim).Cylinder(Vector3.Zero, WheelRadius * 0.55f, 0.28f, roll, sides: 8)
            .Color(P.SteelDark).Box(Vector3.Zero, new Vector3(0.3f, WheelRadius * 1.0f, 0.07f))
            .ToMesh();
    }
}
