namespace AnimalHaul.Game.Missions;

/// <summary>
/// What every mode's mission manager begins with, in this order: the level objects, the truck, the mission text
/// box, the level timer, the guide arrow and the places the arrow can be aimed at. The level scripts of each mode
/// build on these; the start routine and the small steps every script uses (set the timer, freeze, release) are
/// shared here.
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

    /// <summary>The animal the mode's animal buttons drive now (its <c>anim</c>), for the HUD and the autopilot.</summary>
    public virtual GameObject? WalkingAnimal => null;

    /// <summary>The movement controller of the animal the buttons drive now, if there is one.</summary>
    protected Human_Controller1? WalkingController => WalkingAnimal?.GetComponent<Human_Controller1>();

    /// <summary>
    /// The start routine every mode shares: open the chosen level's object and put the truck on its spawn point.
    /// Reports whether the key held a level of the mode.
    /// </summary>
    protected bool OpenLevel(GameMode mode)
    {
        int level = Progress.Level(mode);
        if (!Progress.IsLevel(level))
        {
            // There is no level object to open for such a key (the scene controller normally rewrites it to 1
            // before this root wakes); leave the scene as built rather than stop on a missing child.
            Log.Warning($"{GetType().Name}: level key {Progress.Info(mode).LevelKey} holds {level}, which is no {Progress.Info(mode).Word} level.");
            return false;
        }
        var levelObject = _levels.Transform.GetChild(level - 1).GameObject;
        levelObject.SetActive(true);
        var spawn = levelObject.Transform.GetChild(0);
        _player.Transform.Position = spawn.Position;
        _player.Transform.Rotation = spawn.Rotation;
        return true;
    }

    protected void SetTimer(float minutes, float seconds)
    {
        _time.Minutes = minutes;
        _time.Seconds = seconds;
    }

    /// <summary>The truck's body held still (kinematic), or let go again.</summary>
    protected static void Freeze(GameObject body) => body.GetComponent<Rigidbody>()!.IsKinematic = true;

    protected static void Unfreeze(GameObject body) => body.GetComponent<Rigidbody>()!.IsKinematic = false;

    /// <summary>
    /// Takes an animal out of the truck's hierarchy where it stands and hands it to its controller and physics,
    /// with the mesh collider on the given child switched on.
    /// </summary>
    protected static void Release(GameObject animal, int colliderChild = 0)
    {
        animal.Transform.SetParent(null);
        MeshColliderOf(animal, colliderChild).Enabled = true;
        animal.GetComponent<Human_Controller1>()!.Enabled = true;
        Unfreeze(animal);
    }

    protected static MeshCollider MeshColliderOf(GameObject animal, int child) =>
        animal.Transform.GetChild(child).GameObject.GetComponent<MeshCollider>()!;

    /// <summary>The child named "CamTarget" of an animal: what the camera of its walking level looks at.</summary>
    protected static GameObject CamTarget(GameObject animal) =>
        animal.Transform.Find(CamTargetName)!.GameObject;

    public const string CamTargetName = "CamTarget";
}
