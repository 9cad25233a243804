using System.Globalization;

namespace AnimalHaul.Autopilot;

/// <summary>One level as the playthrough saw it.</summary>
/// <param name="Outcome">"completed", "failed", "time up", "not finished" or "no content".</param>
/// <param name="Coins">The coin total after the level (read for the report, never written).</param>
public sealed record PlayedLevel(GameMode Mode, int Level, string Outcome, float? TimeUsed, float? TimeGiven, int Coins, string Detail)
{
    public bool Completed => Outcome == Playthrough.CompletedWord;

    public bool NoContent => Outcome == Playthrough.NoContentWord;

    public override string ToString()
    {
        string mode = Playthrough.ModeWord(Mode);
        string time = TimeGiven is { } given ? $"{Clock(TimeUsed ?? 0f)} of {Clock(given)}" : "no clock";
        return NoContent
            ? string.Create(CultureInfo.InvariantCulture, $"{mode,-6} level {Level}  {Outcome,-12}  {Detail}")
            : string.Create(CultureInfo.InvariantCulture, $"{mode,-6} level {Level}  {Outcome,-12}  {time,-14}  coins {Coins}");
    }

    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Round(MathF.Max(0f, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}

/// <summary>How a whole playthrough went.</summary>
/// <param name="Failure">What went wrong, when something did (a level not completed, a mode locked or not built, a menu that did not answer).</param>
public sealed record PlaythroughReport(IReadOnlyList<PlayedLevel> Levels, string? Failure, int Coins)
{
    public IEnumerable<PlayedLevel> Played => Levels.Where(l => !l.NoContent);

    /// <summary>Every level of the mission chain was played and completed.</summary>
    public bool Passed => Failure is null && Played.Count(l => l.Completed) == Playthrough.ChainLevels && Played.All(l => l.Completed);

    public string Summary()
    {
        var played = Played.ToList();
        int completed = played.Count(l => l.Completed);
        string text = string.Create(CultureInfo.InvariantCulture, $"Playthrough: {completed} of {Playthrough.ChainLevels} levels completed, coins {Coins}");
        if (Passed)
            text += "; every mission is done";
        if (Failure is not null)
            text += $"; FAILED: {Failure}";
        return text + ".";
    }
}
