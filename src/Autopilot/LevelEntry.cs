namespace AnimalHaul.Autopilot;

/// <summary>
/// Opens one level through the menus, as a player picks it: from the main menu, Play, the mode's card and the
/// level's button (or "Loading yard" and a numbered level's card), then waits for the level's scene to come up. The
/// level must already be open in the store; nothing is written to it here.
/// </summary>
public sealed class LevelEntry(Runtime runtime, Func<bool> frame, float frameStep)
{
    private const double MenuSeconds = 10;
    private const double LoadingSeconds = 40;

    private readonly MenuSteps _steps = new(runtime, frame, frameStep);

    private Scene Scene => runtime.Scenes.Active;

    /// <summary>Opens the mode's level; null once its scene is up, else what did not answer.</summary>
    public string? Open(GameMode mode, int level)
    {
        if (MainMenu() is { } notUp)
            return notUp;
        if (_steps.Click("_play") is { } noPlay)
            return noPlay;
        if (!_steps.Until(() => Scene.Name == Progress.LevelSelectionScene, MenuSeconds))
            return $"Play did not lead to the selection (scene \"{Scene.Name}\")";
        _steps.Frames(0.5);
        if (_steps.Click(Playthrough.CardName(mode)) is { } noCard)
            return noCard;
        _steps.Frames(0.2);
        if (_steps.Click($"Level{level}") is { } noLevel)
            return noLevel;
        return _steps.Until(() => Scene.Name == Progress.GamePlayScene, LoadingSeconds)
            ? null
            : $"{Playthrough.ModeWord(mode)} level {level} did not load (scene \"{Scene.Name}\")";
    }

    /// <summary>Opens a numbered level of the loading yard; null once its scene is up, else what did not answer.</summary>
    public string? OpenNumbered(int level)
    {
        if (MainMenu() is { } notUp)
            return notUp;
        if (_steps.Click(YardPlaythrough.EntryButton) is { } noEntry)
            return noEntry;
        if (!_steps.Until(() => Scene.Name == Progress.NumberedSelectionScene, MenuSeconds))
            return $"the numbered levels' selection did not come up (scene \"{Scene.Name}\")";
        _steps.Frames(0.3);
        if (_steps.Click($"Level{level}") is { } noLevel)
            return noLevel;
        return _steps.Until(() => Scene.Name == Progress.NumberedLevelScene, LoadingSeconds)
            ? null
            : $"loading yard level {level} did not load (scene \"{Scene.Name}\")";
    }

    /// <summary>Lets frames go by, the player's hands off, for this many seconds.</summary>
    public void Wait(double seconds)
    {
        if (seconds > 0)
            _steps.Frames(seconds);
    }

    private string? MainMenu()
    {
        if (!_steps.Until(() => Scene.Name == Progress.MainMenuScene, MenuSeconds))
            return $"the main menu did not come up (scene \"{Scene.Name}\")";
        _steps.Frames(0.5);
        return null;
    }
}
