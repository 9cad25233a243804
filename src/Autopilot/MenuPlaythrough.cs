namespace AnimalHaul.Autopilot;

/// <summary>
/// What a playthrough from the main menu is made of, whichever levels it plays: the running scene, the menu steps
/// (press by name, let frames pass, wait for a condition), the autopilot's settings, the log of played levels, and
/// the word for how a level ended.
/// </summary>
public abstract class MenuPlaythrough
{
    public const string CompletedWord = "completed";

    protected const double MenuSeconds = 10;

    private readonly MenuSteps _steps;

    /// <param name="frame">Runs one frame; false when the host cannot go on.</param>
    /// <param name="log">Gets one line per level as it ends.</param>
    protected MenuPlaythrough(Runtime runtime, Func<bool> frame, float frameStep, TextWriter? log)
    {
        Runtime = runtime;
        Frame = frame;
        FrameStep = frameStep;
        Log = log;
        _steps = new MenuSteps(runtime, frame, frameStep);
    }

    public PilotSettings Pilot { get; init; } = new();

    protected Runtime Runtime { get; }

    protected Func<bool> Frame { get; }

    protected float FrameStep { get; }

    protected TextWriter? Log { get; }

    protected Scene Scene => Runtime.Scenes.Active;

    /// <summary>The autopilot plays the running level to its end, or for at most <paramref name="seconds"/>.</summary>
    protected LevelResult PlayLevel(double seconds) => LevelPilot.Play(Runtime, Frame, FrameStep, seconds, Pilot);

    /// <summary>How a level ended, as a line of the report says it.</summary>
    protected static string Word(LevelResult result) => result.Outcome switch
    {
        LevelOutcome.Completed => CompletedWord,
        LevelOutcome.Failed => "failed",
        LevelOutcome.TimeUp => "time up",
        _ => "not finished",
    };

    protected string? Click(string name) => _steps.Click(name);

    protected void Frames(double seconds) => _steps.Frames(seconds);

    protected bool Until(Func<bool> condition, double seconds) => _steps.Until(condition, seconds);
}
