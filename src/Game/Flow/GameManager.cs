namespace AnimalHaul.Game.Flow;

/// <summary>
/// The numbered-level scene's controller. At start it opens the level that "LeveNo" names (1 to 10), puts the
/// truck on its spawn point and starts its clock; then, once the hand-over wait is over, it gives the walking
/// controller to whichever animal of the level's list the loading point (<see cref="detectanimal1"/>) has moved the
/// count on to. It serves the scene's pause, resume, restart, home and next controls, none of which logs an event.
/// </summary>
public sealed class GameManager : Behaviour, IPlayControls
{
    /// <summary>Animals every numbered level loads before the truck drives again.</summary>
    public const int AnimalsPerLevel = 2;

    /// <summary>Game seconds after the start before any animal is handed over.</summary>
    public const float HandOverWait = 4f;

    /// <summary>The highest index of the animal list that the hand-over reaches.</summary>
    public const int LastHandedOver = 4;

    /// <summary>Parent of the level objects: child n - 1 is level n; child 0 of a level object is its spawn point.</summary>
    public GameObject _levels = null!;

    /// <summary>What is put on the level's spawn point: the truck the animals are loaded onto.</summary>
    public GameObject _player = null!;

    /// <summary>The environment's template; a new instance of it is made at every start.</summary>
    public GameObject _env = null!;

    public TimeCounter _time = null!;
    public GameObject _pausepannel = null!;

    /// <summary>The object with the level's <see cref="LevelAnimals"/>; found by name while unset.</summary>
    public GameObject? _levelanimal;

    /// <summary>Hand-over allowed: false at start, true <see cref="HandOverWait"/> seconds of game time later.</summary>
    public bool check;

    // Class-wide, as the loading point counts in them, and kept across scene loads. One game runs per thread (the
    // runtime itself is the thread's), so they are the thread's: games run side by side in tests keep apart.

    /// <summary>Animals taken aboard in this level.</summary>
    [ThreadStatic]
    public static int count;

    /// <summary>Animals to load before the truck drives again.</summary>
    [ThreadStatic]
    public static int totalcount;

    /// <summary>Index in the level's animal list of the animal that walks now.</summary>
    [ThreadStatic]
    public static int percount;

    protected override void Start()
    {
        check = false;
        Time.TimeScale = 1f;
        var environment = Instantiate(_env);
        // The template waits switched off in the scene; its instance is the live one.
        environment.SetActive(true);
        count = 0;
        percount = 0;
        int level = Prefs.GetInt(Progress.NumberedLevelKey);
        if (!Progress.IsNumberedLevel(level))
        {
            // A store edited by hand, or a start that never chose a level: there is no such level to open. This run
            // plays level 1, and the key says so before the loading point reads it for the level's destination.
            Log.Warning($"{Progress.NumberedLevelKey} holds {level}, which is no numbered level (1 to {Progress.LastNumberedLevel}); playing level 1.");
            level = Progress.FirstNumberedLevel;
            Prefs.SetInt(Progress.NumberedLevelKey, level);
        }
        totalcount = AnimalsPerLevel;
        Log.Diagnostic(this, level.ToString(CultureInfo.InvariantCulture));
        var levelObject = _levels.Transform.GetChild(level - 1).GameObject;
        levelObject.SetActive(true);
        var spawn = levelObject.Transform.GetChild(0);
        _player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        _time.StartTime();
        _time.Minutes = level <= 2 ? 4 : 5;
        StartCoroutine(wait());
    }

    private IEnumerator wait()
    {
        yield return new WaitForSeconds(HandOverWait);
        check = true;
    }

    // The list's first animal walks from the start (the scene has its controller on); this only ever hands over the
    // later ones. Switching on a controller that is on already does nothing, so it may run every frame.
    protected override void Update()
    {
        if (_levelanimal is null)
            _levelanimal = GameObject.Find(LevelAnimals.ObjectName);
        if (!check)
            return;
        // A count past the level's list has no animal to hand over: nothing to do, rather than a fault every frame.
        if (percount is >= 1 and <= LastHandedOver && _levelanimal?.GetComponent<LevelAnimals>() is { } list && percount < list._Animals.Length)
            list._Animals[percount].GetComponent<Human_Controller1>()!.Enabled = true;
    }

    public void _pause()
    {
        Time.TimeScale = 0f;
        _pausepannel.SetActive(true);
    }

    public void _resume()
    {
        Time.TimeScale = 1f;
        _pausepannel.SetActive(false);
    }

    /// <summary>Plays the same level again.</summary>
    public void _restart()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Progress.GamePlayScene);
    }

    public void _home()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Progress.NumberedMenuScene);
    }

    /// <summary>Loads the scene again; "LeveNo" is not moved on, so the same level number plays.</summary>
    public void _Next()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Progress.GamePlayScene);
    }
}
