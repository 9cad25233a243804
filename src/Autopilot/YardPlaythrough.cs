using System.Globalization;

namespace AnimalHaul.Autopilot;

/// <summary>One numbered level as the loading-yard playthrough saw it.</summary>
public sealed record PlayedYardLevel(int Level, string Outcome, float? TimeUsed, float? TimeGiven, string Detail)
{
    public bool Completed => Outcome == MenuPlaythrough.CompletedWord;

    public override string ToString()
    {
        string time = TimeGiven is { } given ? $"{PlayedLevel.Clock(TimeUsed ?? 0f)} of {PlayedLevel.Clock(given)}" : "no clock";
        // A completed level needs no more words; any other says what happened.
        return string.Create(CultureInfo.InvariantCulture, $"loading yard level {Level,-2}  {Outcome,-12}  {time,-14}  {(Completed ? "" : Detail)}").TrimEnd();
    }
}

/// <summary>How the playthrough of the numbered levels went.</summary>
/// <param name="Failure">What went wrong, when something did (a level not completed, a menu that did not answer).</param>
public sealed record YardPlaythroughReport(IReadOnlyList<PlayedYardLevel> Levels, string? Failure)
{
    /// <summary>Every numbered level was played and completed.</summary>
    public bool Passed => Failure is null && Levels.Count == Progress.LastNumberedLevel && Levels.All(l => l.Completed);

    public string Summary()
    {
        int completed = Levels.Count(l => l.Completed);
        string text = string.Create(CultureInfo.InvariantCulture, $"Loading yard: {completed} of {Progress.LastNumberedLevel} levels completed");
        return Failure is null ? text + "." : $"{text}; FAILED: {Failure}.";
    }
}

/// <summary>
/// Plays the ten numbered levels from the main menu as a player would: "Loading yard", then each level's card in
/// turn; the autopilot walks the level's two animals onto the truck and drives it to the destination, and the
/// level-complete panel's "Levels" brings the selection back for the next one. Everything is pressed by name
/// through the UI. A level that does not end in completion ends the playthrough as a failure.
/// </summary>
public sealed class YardPlaythrough : MenuPlaythrough
{
    /// <summary>The main menu's button that leads to the numbered levels.</summary>
    public const string EntryButton = "LoadingYard";

    private const double LoadingSeconds = 20;

    private readonly List<PlayedYardLevel> _levels = [];

    /// <param name="frame">Runs one frame; false when the host cannot go on.</param>
    /// <param name="log">Gets one line per level as it ends.</param>
    public YardPlaythrough(Runtime runtime, Func<bool> frame, float frameStep, TextWriter? log = null)
        : base(runtime, frame, frameStep, log)
    {
    }

    public YardPlaythroughReport Run()
    {
        if (!Until(() => Scene.Name == Progress.MainMenuScene, MenuSeconds))
            return Report($"the main menu did not come up (scene \"{Scene.Name}\")");
        Frames(0.5);
        if (Click(EntryButton) is { } noEntry)
            return Report(noEntry);

        for (int level = Progress.FirstNumberedLevel; level <= Progress.LastNumberedLevel; level++)
        {
            if (!Until(() => Scene.Name == Progress.NumberedSelectionScene, MenuSeconds))
                return Report($"the numbered levels' selection did not come up before level {level} (scene \"{Scene.Name}\")");
            Frames(0.3);
            if (Click($"Level{level}") is { } noLevel)
                return Report(noLevel);
            if (!Until(() => Scene.Name == Progress.NumberedLevelScene, LoadingSeconds))
                return Report($"level {level} did not load (scene \"{Scene.Name}\")");
            // Let the controller open the level.
            Frames(0.1);
            var result = PlayLevel(Playthrough.LevelSeconds);
            var played = new PlayedYardLevel(level, Word(result), result.TimeUsed, result.TimeGiven, result.Message);
            _levels.Add(played);
            Log?.WriteLine(played.ToString());
            if (!result.Completed)
                return Report($"level {level}: {result.Message}");
            if (Click("_home") is { } noHome)
                return Report(noHome);
        }
        return Report(null);
    }

    private YardPlaythroughReport Report(string? failure) => new(_levels, failure);
}
