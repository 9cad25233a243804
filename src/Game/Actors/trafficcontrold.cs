namespace AnimalHaul.Game.Actors;

/// <summary>
/// The sensor in front of a traffic car: while the player's truck or another traffic car is inside it, the
/// car (the sensor's parent, driven by a waypoint follower) stands still with its wheels stopped. It keeps
/// no count of what is inside: any leaving object lets the car drive on, and the next stay report of one
/// still inside stops it again.
/// </summary>
public sealed class trafficcontrold : Behaviour
{
    public WheelSpinner?[] _tires = [];

    protected override void OnTriggerStay(Collider other)
    {
        if (!Blocks(other))
            return;
        foreach (var tire in _tires)
            tire!.Enabled = false;
        Follower().Pause(0f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Blocks(other))
            return;
        Follower().Resume();
        foreach (var tire in _tires)
            tire!.Enabled = true;
    }

    protected override void Update()
    {
        // A knock from the truck may tip the car; it always drives level, on its heading.
        var car = Transform.Parent!;
        car.Rotation = MathUtil.FromEuler(0f, car.EulerAngles.Y, 0f);
    }

    private static bool Blocks(Collider other) => other.GameObject.CompareTag(Tags.Player) || other.GameObject.CompareTag(Tags.Traffic);

    private WaypointFollower Follower() => Transform.Parent!.GameObject.GetComponent<WaypointFollower>()!;
}
