namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// On the mode selection: once every mission of the chain is done, a ribbon says so in place of the key hint, so
/// a player back from the last level finds the end acknowledged rather than a list that looks the same as before.
/// </summary>
internal sealed class AllMissionsDoneBanner : Behaviour
{
    public GameObject? Banner { get; set; }

    /// <summary>What the ribbon stands in place of.</summary>
    public GameObject? Hint { get; set; }

    protected override void Start()
    {
        bool done = Progress.AllMissionsDone();
        Banner?.SetActive(done);
        Hint?.SetActive(!done);
    }
}
