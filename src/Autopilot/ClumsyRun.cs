using System.Globalization;

namespace AnimalHaul.Autopilot;

/// <summary>How a level went under the <see cref="ClumsyDriver"/>: how it ended, and the first fault seen, with its frame.</summary>
public sealed record ClumsyResult(int Seed, LevelOutcome Outcome, string? Fault, int Frame, int Mistakes, double GameSeconds)
{
    public bool Clean => Fault is null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"driver seed {Seed}: {(Fault is null ? Outcome.ToString().ToLowerInvariant() : $"FAULT at frame {Frame}: {Fault}")} after {GameSeconds:0.0} s, {Mistakes} mistakes");
}

/// <summary>
/// Plays the running level with a <see cref="ClumsyDriver"/> and watches every frame with a <see cref="PlayWatch"/>,
/// until the level ends, a fault is seen, or the time given runs out. A level that has neither ended nor timed out
/// by then is a fault too: its clock should have ended it.
/// </summary>
public static class ClumsyRun
{
    /// <param name="untilEnd">Whether a level still under way after <paramref name="seconds"/> is a fault.</param>
    public static ClumsyResult Play(Runtime runtime, Func<bool> frame, int seed, double seconds, WatchChecks checks = WatchChecks.All, bool untilEnd = true)
    {
        using var driver = new ClumsyDriver(runtime, seed);
        var watch = new PlayWatch(checks);
        double started = runtime.Time.GameTime;
        double lastTime = runtime.Time.GameTime;
        int frames = 0;
        double real = runtime.Time.RealTime;
        while (runtime.Time.RealTime - real < seconds)
        {
            driver.Step();
            if (!frame())
                return Result("the window was closed");
            frames++;
            double now = runtime.Time.GameTime;
            float dt = (float)(now - lastTime);
            lastTime = now;
            if (driver.Pilot.View is not { } view)
                continue;
            if (watch.Check(runtime, view, driver.Pilot.Goal?.Point, dt) is { } fault)
                return Result(fault);
            var outcome = view.Outcome();
            if (outcome != LevelOutcome.Playing && runtime.Time.TimeScale <= 0f)
                return After(outcome);
        }
        return untilEnd ? Result($"the level neither ended nor ran out of time within {seconds:0} s") : Result(null);

        // Half a second more with the panel up, for the watch to see it stay and offer its buttons.
        ClumsyResult After(LevelOutcome outcome)
        {
            for (double end = runtime.Time.RealTime + 0.5; runtime.Time.RealTime < end;)
            {
                driver.Step();
                if (!frame())
                    break;
                frames++;
                if (watch.Check(runtime, driver.Pilot.View!, null, 0f) is { } fault)
                    return Result(fault, outcome);
            }
            return Result(null, outcome);
        }

        ClumsyResult Result(string? fault, LevelOutcome outcome = LevelOutcome.Playing) =>
            new(seed, outcome, fault, frames, driver.Mistakes, runtime.Time.GameTime - started);
    }
}
