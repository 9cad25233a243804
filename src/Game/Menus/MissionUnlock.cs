namespace AnimalHaul.Game.Menus;

/// <summary>
/// The locks of the mode selection. Every mode but the horse starts behind a lock that the mission chain opens;
/// the locks are worked out once, when the selection scene starts, since the keys only change during play.
/// </summary>
public sealed class MissionUnlock : Behaviour
{
    public GameObject camellock = null!;
    public Button camel = null!;
    public GameObject tigerlock = null!;
    public Button tiger = null!;
    public GameObject sheeplock = null!;
    public Button sheep = null!;
    public GameObject doglock = null!;
    public Button dog = null!;
    public GameObject beerlock = null!;
    public Button beer = null!;

    protected override void Start()
    {
        foreach (var row in Progress.MissionChain)
        {
            if (row.MissionKey is not { } key)
                continue;
            // The table holds a padlock and a card for every mode a key opens.
            Open(key, row.Padlock!.Get(this)!, row.Card!.Get(this)!);
        }
    }

    /// <summary>Only reports; the control that calls it does the navigation.</summary>
    public void Back() => Analytics.LogEvent("Level_Back");

    // Only the value 2 opens a mode; anything else a store may hold leaves the lock as the scene made it.
    private static void Open(string key, GameObject padlock, Button button)
    {
        if (Prefs.GetInt(key) != Progress.MissionOpen)
            return;
        padlock.SetActive(false);
        button.Interactable = true;
    }
}
