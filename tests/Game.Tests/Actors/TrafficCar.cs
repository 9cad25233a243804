namespace AnimalHaul.Game.Tests.Actors;

/// <summary>
/// A traffic car as the scenes build one: a root carrying a kinematic rigid body and the waypoint follower; under
/// it the body with the solid collider tagged "traffic" whose first child is the hazard lights; the sensor, a
/// trigger ahead of the car with the traffic zone component; and four wheel spinners.
/// </summary>
internal sealed class TrafficCar
{
    private TrafficCar(string name, Vector3 position, IEnumerable<Vector3> path, bool withTires)
    {
        Root = new GameObject(name);
        Root.Transform.Position = position;
        Rigidbody = Root.AddComponent<Rigidbody>();
        Rigidbody.IsKinematic = true;
        Follower = Root.AddComponent<WaypointFollower>();
        Follower.Speed = 5f;
        Follower.TurnSpeed = 0f;
        Follower.Points.AddRange(path);

        Body = ActorYard.Box(name + " body", position + new Vector3(0f, 1f, 0f), new Vector3(2f, 1.6f, 4f), tag: "traffic", parent: Root.Transform);
        Body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Hazard = ActorYard.Panel(name + " hazard lights");
        Hazard.Transform.SetParent(Body.Transform, worldPositionStays: false);

        var sensor = ActorYard.Box(name + " sensor", Vector3.Zero, new Vector3(3f, 2f, 5f), trigger: true, parent: Root.Transform);
        sensor.Transform.LocalPosition = new Vector3(0f, 1f, -5f);
        Sensor = sensor.AddComponent<trafficcontrold>();

        if (withTires)
        {
            var tires = new List<WheelSpinner>();
            foreach (var (x, z) in new[] { (-1f, -1.4f), (1f, -1.4f), (-1f, 1.4f), (1f, 1.4f) })
            {
                var wheel = new GameObject(name + " wheel");
                wheel.Transform.SetParent(Root.Transform, worldPositionStays: false);
                wheel.Transform.LocalPosition = new Vector3(x, 0.4f, z);
                tires.Add(wheel.AddComponent<WheelSpinner>());
            }
            Tires = tires;
            Sensor._tires = [.. tires];
        }
    }

    /// <summary>A car at <paramref name="position"/> driving toward each point of <paramref name="path"/> in turn, then round again.</summary>
    public static TrafficCar Build(string name, Vector3 position, Vector3[] path, bool withTires = true) => new(name, position, path, withTires);

    public GameObject Root { get; }

    public Rigidbody Rigidbody { get; }

    public WaypointFollower Follower { get; }

    public GameObject Body { get; }

    public GameObject Hazard { get; }

    public trafficcontrold Sensor { get; }

    public IReadOnlyList<WheelSpinner> Tires { get; } = [];

    public Vector3 Position => Root.Transform.Position;

    public bool TiresTurning => Tires.All(t => t.Enabled);

    public bool TiresStopped => Tires.All(t => !t.Enabled);
}
