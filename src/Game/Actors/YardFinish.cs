namespace AnimalHaul.Game.Actors;

/// <summary>
/// The end of a numbered level: the loaded truck driving into it completes the level. It does for the truck what a
/// finish line does (the clock stops, the level-complete panel shows, the scene falls silent) and remembers the
/// numbered level as finished. It raises no mode's unlock key, as a finish line would for whichever mode was chosen
/// last: a numbered level is none of those modes' levels.
/// </summary>
public sealed class YardFinish : Behaviour
{
    public GameObject LevelComplete = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        // The truck itself; not what rides on it (the loading point, the ramp), nor any other traffic.
        if (!other.GameObject.CompareTag(Tags.Player) || LevelComplete.ActiveSelf)
            return;
        Time.TimeScale = 0f;
        int level = Prefs.GetInt(Progress.NumberedLevelKey);
        if (Progress.IsNumberedLevel(level))
            YardProgress.MarkDone(level);
        LevelComplete.SetActive(true);
        if (GameObject.Scene.FindComponents<AudioListener>() is [var listener, ..])
            listener.Enabled = false;
    }
}
