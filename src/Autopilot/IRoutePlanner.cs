namespace AnimalHaul.Autopilot;

/// <summary>Finds the way for the truck from where it stands to where it should go.</summary>
public interface IRoutePlanner
{
    /// <summary>The points to drive through, from <paramref name="from"/> to <paramref name="to"/> (both included).</summary>
    GroundPath Plan(Vector3 from, Vector3 to);
}
