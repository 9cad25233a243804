namespace AnimalHaul.Autopilot;

/// <summary>How a level went under the autopilot.</summary>
/// <param name="Outcome">The panel that ended it, or <see cref="LevelOutcome.Playing"/> when the autopilot ran out of time first.</param>
/// <param name="Mode">The mode played, as the store names it (for the report).</param>
/// <param name="Level">The level played (for the report).</param>
/// <param name="TimeGiven">Seconds the level's clock started from, when it has one.</param>
/// <param name="TimeUsed">Seconds the clock counted down.</param>
/// <param name="GameSeconds">Game time from the first frame the autopilot saw to the end.</param>
public sealed record LevelResult(
    LevelOutcome Outcome,
    GameMode? Mode,
    int? Level,
    float? TimeGiven,
    float? TimeUsed,
    double GameSeconds,
    int Reverses,
    int Detours,
    string Message)
{
    public bool Completed => Outcome == LevelOutcome.Completed;
}
