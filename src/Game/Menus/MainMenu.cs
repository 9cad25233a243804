namespace AnimalHaul.Game.Menus;

/// <summary>
/// The main menu: play, exit behind a confirmation panel, and the buttons that only report themselves
/// (rate, more games, privacy; other components on those buttons do the work). Escape opens the exit panel,
/// and declines it when it is open.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>
    /// Set just before the mode selection's back and the gameplay's home load this menu, cleared when the menu
    /// starts: the one flag besides the store that crosses scenes. Nothing else acts on it yet. Class-wide for
    /// the one game of a thread (the runtime is the thread's), so games run side by side in tests keep apart.
    /// </summary>
    [ThreadStatic]
    public static bool _backads;

    public GameObject _exitpannel = null!;

    protected override void Start()
    {
        if (_backads)
            _backads = false;
        Application.SleepTimeout = Application.NeverSleep;
    }

    protected override void Update()
    {
        // Escape, or whatever key the player has made "go back".
        if (!Input.GetActionKeyDown(InputActions.MenuBack))
            return;
        if (_exitpannel.ActiveSelf)
            no();
        else
            _exit();
    }

    public void _play()
    {
        Analytics.LogEvent("Play");
        SceneManager.LoadScene(Progress.LevelSelectionScene);
    }

    public void _exit()
    {
        Analytics.LogEvent("Exit ");
        _exitpannel.SetActive(true);
    }

    public void yes()
    {
        Analytics.LogEvent("Exit_Yes");
        Application.Quit();
    }

    public void no()
    {
        Analytics.LogEvent("Exit_No");
        _exitpannel.SetActive(false);
    }

    public void _rateus() => Analytics.LogEvent("Rate");

    public void _moregame() => Analytics.LogEvent("More");

    public void _privacy() => Analytics.LogEvent("Privacy");

    public void GotoSpin()
    {
        Analytics.LogEvent("GotoSpin");
        SceneManager.LoadScene(Progress.SpinWheelScene);
    }
}
