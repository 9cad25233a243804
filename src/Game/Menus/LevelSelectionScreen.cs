namespace AnimalHaul.Game.Menus;

/// <summary>
/// A mode's level selection screen: five level buttons, as many open as the mode's unlock key allows, and the
/// loading screen that covers the background load of the gameplay scene. The bar fills with time alone, a tenth
/// per second, and the gameplay scene takes over on the first frame with the bar full and the load ready, so
/// never sooner than ten seconds. A player who chose to start as soon as a level is loaded
/// (<see cref="PlaySettings.StartWhenLoaded"/>) skips the rest of the wait once the load is ready. The six screens
/// differ only in their mode's keys and in whether they hide the ad banner as the gameplay scene takes over.
/// </summary>
public abstract class LevelSelectionScreen : Behaviour
{
    public const float FillPerSecond = 0.1f;
    public const float LoadReady = 0.9f;
    public const string LoadingTextFormat = "<size=35>{0}%</size>";
    public const float BackWait = 2f;

    /// <summary>Parent of the level buttons: child i is level i + 1; a button's child 1 is its lock overlay.</summary>
    public GameObject Levels = null!;
    public GameObject Loading = null!;
    public Slider loadingSlider = null!;
    public Text loadingText = null!;

    /// <summary>The level chosen on this screen, 0 until one is.</summary>
    public int lastno;

    /// <summary>How the loading routine starts its background load; tests hand in a slow one.</summary>
    internal Func<string, IBackgroundLoad?> BeginLoad = EngineBackgroundLoad.Start;

    public abstract GameMode Mode { get; }

    /// <summary>Whether the ad banner is hidden as the gameplay scene takes over.</summary>
    public virtual bool HidesBanner => true;

    public string UnlockKey => Progress.Info(Mode).UnlockKey;

    public string LevelKey => Progress.Info(Mode).LevelKey;

    /// <summary>
    /// The maker's developer page in the app store ("/store/apps/developer?id=Velmora+Inc" after the store's
    /// address, which the player's settings may name), opened directly rather than through the ad facade.
    /// </summary>
    public static string DeveloperPageUrl => (KitServices.Current?.AdSettings ?? new AdSettings()).DeveloperStorePageUrl;

    /// <summary>Opens levels 2 to U, U being the unlock key; a screen shown for the first time writes 1.</summary>
    protected override void Start()
    {
        lastno = 0;
        int unlocked = Prefs.GetInt(UnlockKey);
        // A store edited by hand may hold anything: 0 or less opens level 1 alone, as on a fresh install,
        if (unlocked <= 0)
        {
            Prefs.SetInt(UnlockKey, 1);
            return;
        }
        // ...and more than there are buttons opens them all.
        int last = Math.Min(unlocked, Levels.Transform.ChildCount);
        for (int i = 1; i < last; i++)
            Levels.Transform.GetChild(i).GetChild(1).GameObject.SetActive(false);
    }

    /// <summary>Plays level <paramref name="no"/> (1 to 5) unless its lock overlay is showing.</summary>
    public void OnLevelSelect(int no)
    {
        if (no < 1 || no > Levels.Transform.ChildCount)
        {
            Log.Warning($"{GetType().Name}: there is no level button {no}.");
            return;
        }
        if (Levels.Transform.GetChild(no - 1).GetChild(1).GameObject.ActiveInHierarchy)
            return;
        lastno = no;
        Log.Diagnostic(this, "level No" + no);
        OnPlay();
    }

    /// <summary>Stores the chosen level and starts loading the gameplay scene behind the loading screen.</summary>
    public void OnPlay()
    {
        // Reached without a level chosen, it would store a level no mission has: play the first one instead.
        if (!Progress.IsLevel(lastno))
        {
            Log.Warning($"{GetType().Name}: level {lastno} is no level; playing level 1.");
            lastno = Progress.FirstLevel;
        }
        Loading.SetActive(true);
        Prefs.SetInt(LevelKey, lastno);
        Analytics.LogEvent("Select_Level", Progress.Parameter(lastno));
        StartCoroutine(LoadGamePlay());
    }

    /// <summary>
    /// Plays the level last stored for this mode: the loading screen shows for a while, then the gameplay scene
    /// loads directly; at once for a player who chose to start as soon as a level is loaded, since the waits
    /// here are nothing but waiting. (A mode that never had a level chosen plays level 1: the gameplay scene
    /// sees to that.)
    /// </summary>
    public void OnBack()
    {
        Loading.SetActive(true);
        if (GameObject.Scene.Runtime.Settings.Get(PlaySettings.StartWhenLoaded))
            SceneManager.LoadScene(Progress.GamePlayScene);
        else
            StartCoroutine(BackToLevel());
    }

    public void OnMoreApps() => Application.OpenUrl(DeveloperPageUrl);

    private IEnumerator LoadGamePlay()
    {
        yield return null;
        var load = BeginLoad(Progress.GamePlayScene)!;
        load.AllowSceneActivation = false;
        Log.Diagnostic(this, "Pro :" + load.Progress.ToString(CultureInfo.InvariantCulture));
        bool startWhenLoaded = GameObject.Scene.Runtime.Settings.Get(PlaySettings.StartWhenLoaded);
        while (!load.IsDone)
        {
            // The slider stops at 1 by itself, so "exactly 1" below is reached and held.
            loadingSlider.Value += Time.DeltaTime * FillPerSecond;
            if (startWhenLoaded && load.Progress >= LoadReady)
                loadingSlider.Value = 1f;
            ShowPercent(loadingSlider.Value * 100f);
            if (load.Progress >= LoadReady && loadingSlider.Value == 1f)
            {
                load.AllowSceneActivation = true;
                if (HidesBanner)
                    Ads.HideBanner();
            }
            yield return null;
        }
    }

    // The loading text with {0} replaced by the percentage in "F0", written into the label's own characters: the
    // bar moves every frame, and a new string a frame would be garbage a frame.
    private void ShowPercent(float percent)
    {
        const string Format = LoadingTextFormat;
        int at = Format.IndexOf("{0}", StringComparison.Ordinal);
        var rest = Format.AsSpan(at + 3);
        Span<char> text = stackalloc char[Format.Length + 48];
        Format.AsSpan(0, at).CopyTo(text);
        percent.TryFormat(text[at..^rest.Length], out int digits, "F0", CultureInfo.InvariantCulture);
        rest.CopyTo(text[(at + digits)..]);
        loadingText.SetValue(text[..(at + digits + rest.Length)]);
    }

    private IEnumerator BackToLevel()
    {
        yield return new WaitForSeconds(BackWait);
        Loading.SetActive(false);
        yield return new WaitForSeconds(BackWait);
        SceneManager.LoadScene(Progress.GamePlayScene);
    }
}
