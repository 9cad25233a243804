namespace AnimalHaul.Game.Flow;

/// <summary>
/// The gameplay scene's controller. The scene holds the content of all six modes at once; at start this
/// decides which truck and which mode root exist for this run, and it serves the pause, resume, restart, home
/// and next controls. It keeps nothing between calls: every decision is read from the store when it is made.
/// </summary>
public sealed class MoodManager : Behaviour, IPlayControls
{
    public GameObject simpleTruck = null!;
    public GameObject LifterTruck = null!;
    public GameObject _HorseMode = null!;
    public GameObject _LionMode = null!;
    public GameObject _SheepMode = null!;
    public GameObject _CowMode = null!;
    public GameObject _DeerMode = null!;
    public GameObject _dogMode = null!;
    public GameObject _pausepannel = null!;

    /// <summary>The truck that a mode's missions are driven with.</summary>
    public GameObject TruckOf(GameMode mode) => Progress.Info(mode).Truck switch
    {
        ModeTruck.Simple => simpleTruck,
        ModeTruck.Lifter => LifterTruck,
        var other => throw new InvalidOperationException($"The {Progress.Info(mode).Word} mode names truck {other}, which the gameplay scene does not have."),
    };

    /// <summary>The mode's root, as the mode's row keeps it on this controller.</summary>
    public GameObject? RootOf(GameMode mode) => Progress.Info(mode).Root.Get(this);

    // The mode roots are inactive in the scene and only come alive here, so their mission managers start
    // after this has chosen the mode.
    protected override void Start()
    {
        Time.TimeScale = 1f;
        simpleTruck.SetActive(false);
        LifterTruck.SetActive(false);
        if (Progress.ActiveMode() is not { } mode)
            return;
        // A store edited by hand, or a mode continued before any level was chosen, may hold no level: this run
        // plays level 1, and the key says so before the mission manager, next and the completion triggers read it.
        int level = Progress.PlayableLevel(mode);
        if (level != Progress.Level(mode))
            Progress.SetLevel(mode, level);
        TruckOf(mode).SetActive(true);
        var root = RootOf(mode) ?? throw new InvalidOperationException($"The gameplay scene has no root for the {Progress.Info(mode).Word} mode.");
        root.SetActive(true);
        Analytics.LogEvent("Level_Started", Progress.Parameter(level));
    }

    // Escape (the pause key, as the player may have bound it) pauses a running level and resumes a paused
    // one. A level that has ended (complete, failed, timed up) is frozen without the pause panel, and Escape
    // must not thaw it.
    protected override void Update()
    {
        if (!Input.GetActionKeyDown(InputActions.Pause))
            return;
        if (_pausepannel.ActiveSelf)
            _resume();
        else if (Time.TimeScale > 0f)
            _pause();
    }

    public void _pause()
    {
        if (Progress.ActiveMode() is { } mode)
            Analytics.LogEvent("GP_Pause", Progress.Parameter(Progress.Level(mode)));
        Time.TimeScale = 0f;
        _pausepannel.SetActive(true);
    }

    public void _resume()
    {
        Analytics.LogEvent("GP_Resume");
        Time.TimeScale = 1f;
        _pausepannel.SetActive(false);
    }

    public void _restart()
    {
        Analytics.LogEvent("GP_Restart");
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Progress.GamePlayScene);
    }

    public void _home()
    {
        MainMenu._backads = true;
        Analytics.LogEvent("GP_Home");
        Time.TimeScale = 1f;
        SceneManager.LoadScene(Progress.MainMenuScene);
    }

    /// <summary>
    /// Moves on to the next level of the mode, or back to the selection after the last one. It does not look at
    /// the unlock key: raising that is the completion triggers' work.
    /// </summary>
    public void _Next()
    {
        Analytics.LogEvent("GP_Next");
        Time.TimeScale = 1f;
        if (Progress.ActiveMode() is not { } mode)
            return;
        int level = Progress.Level(mode);
        if (level <= Progress.LastLevel - 1)
        {
            Progress.SetLevel(mode, level + 1);
            SceneManager.LoadScene(Progress.GamePlayScene);
        }
        else if (level == Progress.LastLevel)
        {
            SceneManager.LoadScene(Progress.LevelSelectionScene);
        }
        // Above the last level there is nowhere to go; the scene keeps running and home or restart still work.
    }
}
