namespace AnimalHaul.Game.Actors;

/// <summary>
/// A completion zone: the walked animal arriving here completes the level and raises the mode's unlock
/// key; at the mode's last level it opens the next mode of the mission chain instead. No coins.
/// </summary>
public sealed class levecomletee : Behaviour
{
    public GameObject? _levelcomplete;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Animal))
            return;
        foreach (var mode in Progress.Modes)
        {
            if (!Progress.IsFlagged(mode.Mode))
                continue;
            Time.TimeScale = 0f;
            _levelcomplete!.SetActive(true);
            // The lion mode ends the chain: OpenNextMission has no key for it.
            if (!Progress.ApplyUnlockRule(mode.Mode))
                Progress.OpenNextMission(mode.Mode);
        }
    }
}
