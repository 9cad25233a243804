namespace AnimalHaul.Autopilot;

/// <summary>
/// Plays the game from the main menu as a player would: Play, the first open mode card, level 1, then the autopilot
/// through every level, "Next" after each completion; after a mode's last level the selection comes back and the
/// next mode of the mission chain (horse, cow, deer, sheep, dog, lion, as the mode table orders it) is chosen, if its card is open. It passes
/// only when every level of every mode, thirty in all, was completed. A mode whose missions are not built shows its
/// notice: that mode is reported as having no content and the playthrough ends there, as does a level that does not
/// end in completion or a mode whose card is still locked. Everything is pressed by name through the UI; the store
/// is read only for the report.
/// </summary>
public sealed class Playthrough : MenuPlaythrough
{
    public const string NoContentWord = "no content";

    /// <summary>The modes in the order the mission chain opens them, as the mode table places them.</summary>
    public static IReadOnlyList<GameMode> MissionChain => [.. Progress.MissionChain.Select(row => row.Mode)];

    /// <summary>Every level of the chain: what a playthrough must complete to pass.</summary>
    public static int ChainLevels => MissionChain.Count * Progress.LastLevel;

    /// <summary>The longest a level may run under the autopilot, in seconds of frames: the longest clock and then some.</summary>
    public const double LevelSeconds = 260;

    private const double LoadingSeconds = 40;

    private readonly List<PlayedLevel> _levels = [];

    /// <param name="frame">Runs one frame; false when the host cannot go on.</param>
    /// <param name="log">Gets one line per level as it ends.</param>
    public Playthrough(Runtime runtime, Func<bool> frame, float frameStep, TextWriter? log = null)
        : base(runtime, frame, frameStep, log)
    {
    }

    /// <summary>The mode card's name on the selection: the mode selection's operation it calls.</summary>
    public static string CardName(GameMode mode) => Progress.Info(mode).ChooseName;

    public static string ModeWord(GameMode mode) => Progress.Info(mode).Word;

    /// <summary>Plays from the main menu (which must be the running scene, or come up shortly) to the end of what is open.</summary>
    public PlaythroughReport Run()
    {
        if (!Until(() => Scene.Name == Progress.MainMenuScene, MenuSeconds))
            return Report($"the main menu did not come up (scene \"{Scene.Name}\")");
        Frames(0.5);
        if (Click("_play") is { } noPlay)
            return Report(noPlay);
        if (!Until(() => Scene.Name == Progress.LevelSelectionScene, MenuSeconds))
            return Report($"Play did not lead to the selection (scene \"{Scene.Name}\")");

        foreach (var mode in MissionChain)
        {
            Frames(0.5);
            if (UiSystem.FindButton(Scene, CardName(mode)) is null)
                return Report($"the {ModeWord(mode)} mode is still locked");
            if (Click(CardName(mode)) is { } noCard)
                return Report(noCard);
            Frames(0.2);
            if (Click("Level1") is { } noLevel)
                return Report(noLevel);
            if (!Until(() => Scene.Name == Progress.GamePlayScene, LoadingSeconds))
                return Report($"{ModeWord(mode)} level 1 did not load (scene \"{Scene.Name}\")");

            for (int level = 1; level <= Progress.LastLevel; level++)
            {
                // Let the scene controller and the mission manager set the level up.
                Frames(0.1);
                if (!HasMissions(mode))
                {
                    Add(new PlayedLevel(mode, level, NoContentWord, null, null, Coins(), $"the {ModeWord(mode)} missions are not built yet"));
                    return Report($"the {ModeWord(mode)} mode has no content yet");
                }
                var result = PlayLevel(LevelSeconds);
                Add(new PlayedLevel(mode, level, Word(result), result.TimeUsed, result.TimeGiven, Coins(), result.Message));
                if (!result.Completed)
                    return Report($"{ModeWord(mode)} level {level}: {result.Message}");

                var before = Scene;
                if (Click("_Next") is { } noNext)
                    return Report(noNext);
                string next = level < Progress.LastLevel ? Progress.GamePlayScene : Progress.LevelSelectionScene;
                if (!Until(() => Scene != before && Scene.Name == next, LoadingSeconds))
                    return Report($"Next after {ModeWord(mode)} level {level} did not lead to \"{next}\" (scene \"{Scene.Name}\")");
            }
        }
        return Report(null);
    }

    /// <summary>Whether the mode's root holds a mission manager, rather than the notice of a mode still to come.</summary>
    private bool HasMissions(GameMode mode)
    {
        var manager = Scene.FindComponents<MoodManager>().FirstOrDefault();
        var root = manager?.RootOf(mode);
        return root is not null && root.GetComponentInChildren<MissionManager>(includeInactive: true) is not null;
    }

    private int Coins() => Runtime.Prefs.GetInt(Progress.CoinsKey);

    private void Add(PlayedLevel level)
    {
        _levels.Add(level);
        Log?.WriteLine(level.ToString());
    }

    private PlaythroughReport Report(string? failure) => new(_levels, failure, Coins());
}
