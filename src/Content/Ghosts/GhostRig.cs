using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Yard;

namespace AnimalHaul.Content.Ghosts;

/// <summary>Puts a level's ghost into a gameplay scene: the recorder of the run being played and the replay of the best one.</summary>
public static class GhostRig
{
    public const string Name = "BestRunGhost";

    /// <summary>For the modes' levels: the level-complete panel's summary, which keeps the best time, says when a finish is a new best.</summary>
    public static (GhostRecorder Recorder, GhostReplay Replay) Add(PlayerFocus focus, LevelSummary summary)
    {
        var (recorder, replay) = Build(focus, numbered: false);
        summary.FinishCounted += recorder.Finished;
        return (recorder, replay);
    }

    /// <summary>
    /// For the numbered levels, which keep no best time of their own: the kept ghost's time is the one to beat.
    /// </summary>
    public static (GhostRecorder Recorder, GhostReplay Replay) AddToYard(PlayerFocus focus, YardMedal medal)
    {
        var (recorder, replay) = Build(focus, numbered: true);
        medal.FinishCounted += seconds => recorder.Finished(seconds, replay.Track is not { } kept || seconds < kept.Seconds);
        return (recorder, replay);
    }

    private static (GhostRecorder Recorder, GhostReplay Replay) Build(PlayerFocus focus, bool numbered)
    {
        var root = new GameObject(Name);
        var replay = root.AddComponent<GhostReplay>();
        replay.Focus = focus;
        replay.NumberedLevels = numbered;
        var recorder = root.AddComponent<GhostRecorder>();
        recorder.Focus = focus;
        recorder.Replay = replay;
        return (recorder, replay);
    }
}
