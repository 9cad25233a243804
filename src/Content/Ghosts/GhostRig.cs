using AnimalHaul.Content.Hud;

namespace AnimalHaul.Content.Ghosts;

/// <summary>Puts a level's ghost into a gameplay scene: the recorder of the run being played and the replay of the best one.</summary>
public static class GhostRig
{
    public const string Name = "BestRunGhost";

    public static (GhostRecorder Recorder, GhostReplay Replay) Add(PlayerFocus focus, LevelSummary? summary)
    {
        var root = new GameObject(Name);
        var replay = root.AddComponent<GhostReplay>();
        replay.Focus = focus;
        var recorder = root.AddComponent<GhostRecorder>();
        recorder.Focus = focus;
        recorder.Summary = summary;
        recorder.Replay = replay;
        return (recorder, replay);
    }
}
