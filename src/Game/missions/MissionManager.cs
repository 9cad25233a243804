namespace AnimalHaul.Game;

/// <summary>
/// What every mode's mission manager begins with, in this order: the level objects, the truck, the mission text
/// box, the level timer, the guide arrow and the places the arrow can be aimed at. The level scripts of each mode
/// build on these.
/// </summary>
public abstract class MissionManager : Behaviour
{
    /// <summary>Parent of the level objects: child L - 1 is level L; child 0 of a level object is its spawn point.</summary>
    public GameObject _levels = null!;

    /// <summary>The truck the player drives (rigid body and truck trigger logic).</summary>
    public GameObject _player = null!;

    /// <summary>The mission text box that types out each level's sentence.</summary>
    public TypingText _type = null!;

    public TimeCounter _time = null!;

    public ArrowTarget _target = null!;

    /// <summary>Places the guide arrow can be aimed at, picked by index.</summary>
    public Transform[] _assighntargets = [];
}
