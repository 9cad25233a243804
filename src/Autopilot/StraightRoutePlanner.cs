namespace AnimalHaul.Autopilot;

/// <summary>Straight at the goal: for a yard without roads.</summary>
public sealed class StraightRoutePlanner : IRoutePlanner
{
    public GroundPath Plan(Vector3 from, Vector3 to) => new([from, to]);
}
