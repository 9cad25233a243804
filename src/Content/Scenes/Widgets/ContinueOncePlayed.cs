namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Shows a mode's "Continue" button and the line under it only once a level of the mode has been chosen: on a
/// fresh install there is no level to go back to, and the offer would only start level 1 by another road.
/// </summary>
internal sealed class ContinueOncePlayed : Behaviour
{
    /// <summary>The mode's level key, which holds the level chosen last (0 until one is).</summary>
    public string LevelKey { get; set; } = "";

    public GameObject[] Shown { get; set; } = [];

    protected override void OnEnable()
    {
        bool played = Progress.IsLevel(Prefs.GetInt(LevelKey));
        foreach (var go in Shown)
            go.SetActive(played);
    }
}
