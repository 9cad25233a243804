using AnimalHaul.Autopilot;

namespace AnimalHaul.App;

/// <summary>
/// The <c>--playthrough</c> run: from the main menu, the autopilot plays every level that is open, in the order of
/// the mission chain (or, with <c>loading-yard</c>, the ten numbered levels), and each level gets a line on stdout as
/// it ends, then the summary. Headless it runs as fast as
/// the CPU allows, at a frame step of <see cref="HeadlessFrameStep"/>; the physics keeps its own fixed step.
/// </summary>
internal static class PlaythroughRun
{
    /// <summary>
    /// Two physics steps or one per frame: the truck and the animals move only in physics steps, so a longer frame
    /// changes nothing but how often the autopilot looks, and halves the frames of a run.
    /// </summary>
    public const float HeadlessFrameStep = 1f / 30f;

    public static int Run(RunRequest run, Runtime runtime, Func<bool> frame, float frameStep)
    {
        run.Stdout.WriteLine($"Playthrough in {run.DataFolder}{(run.TemporaryData ? " (a fresh temporary data folder, removed afterwards)" : "")}");
        if (run.Options.PlaythroughOf == PlaythroughKind.LoadingYard)
        {
            var yard = new YardPlaythrough(runtime, frame, frameStep, run.Stdout).Run();
            run.Stdout.WriteLine(yard.Summary());
            return Verdict(run, yard.Passed, yard.Failure);
        }
        var report = new Playthrough(runtime, frame, frameStep, run.Stdout).Run();
        run.Stdout.WriteLine(report.Summary());
        return Verdict(run, report.Passed, report.Failure);
    }

    private static int Verdict(RunRequest run, bool passed, string? failure)
    {
        if (!passed)
            run.Stderr.WriteLine(failure is { } why ? $"AnimalHaul: playthrough failed: {why}." : "AnimalHaul: playthrough failed: no level could be played.");
        return passed ? Launcher.Success : Launcher.Failure;
    }
}
