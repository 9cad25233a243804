namespace AnimalHaul.Game.Menus;

/// <summary>
/// The selection of the numbered levels: ten level buttons, all open, each marked once its level has been finished.
/// Choosing one stores "LeveNo" and brings up the numbered-level scene behind a loading cover; back leads to the main
/// menu. The selection starts on the first level not finished yet.
/// </summary>
public sealed class YardLevelSelection : Behaviour
{
    public const string DoneMarkName = "Done";

    /// <summary>Parent of the level buttons: child i is level i + 1; a button's child named <see cref="DoneMarkName"/> is its finished mark.</summary>
    public GameObject Levels = null!;

    /// <summary>The cover shown while the numbered-level scene is built.</summary>
    public GameObject Loading = null!;

    protected override void Start()
    {
        int buttons = Levels.Transform.ChildCount;
        for (int i = 0; i < buttons; i++)
            Levels.Transform.GetChild(i).Find(DoneMarkName)?.GameObject.SetActive(YardProgress.IsDone(i + 1));
        if (Levels.Transform.GetChild(Math.Min(FirstNotDone(), buttons) - 1).GameObject.GetComponent<Selectable>() is { } first)
            GameObject.Scene.Runtime.Ui.Select(first);
    }

    /// <summary>The first level not finished yet; level 1 once every level has been.</summary>
    public static int FirstNotDone()
    {
        for (int level = Progress.FirstNumberedLevel; level <= Progress.LastNumberedLevel; level++)
        {
            if (!YardProgress.IsDone(level))
                return level;
        }
        return Progress.FirstNumberedLevel;
    }

    /// <summary>Plays numbered level <paramref name="level"/> (1 to 10).</summary>
    public void OnLevelSelect(int level)
    {
        if (!Progress.IsNumberedLevel(level))
        {
            Log.Warning($"{nameof(YardLevelSelection)}: there is no numbered level {level}.");
            return;
        }
        // A second choice while the first is loading changes nothing.
        if (Loading.ActiveSelf)
            return;
        Prefs.SetInt(Progress.NumberedLevelKey, level);
        Log.Diagnostic(this, "numbered level " + level.ToString(CultureInfo.InvariantCulture));
        Loading.SetActive(true);
        StartCoroutine(Load());
    }

    public void _back() => SceneManager.LoadScene(Progress.MainMenuScene);

    // One frame with the cover up before the scene is built, so the player sees the choice taken.
    private IEnumerator Load()
    {
        yield return null;
        SceneManager.LoadScene(Progress.NumberedLevelScene);
    }
}
