namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Shows its notice when the gameplay scene starts with no mode chosen (a fresh store, or one edited by hand),
/// so the player sees why nothing happens and has a way home instead of an empty field.
/// </summary>
internal sealed class NoModeNotice : Behaviour
{
    public GameObject? Notice { get; set; }

    /// <summary>Controls that mean nothing without a truck or an animal (pedals, compass), put away with the notice.</summary>
    public GameObject[] Hide { get; set; } = [];

    protected override void Start()
    {
        bool noMode = Progress.ActiveMode() is null;
        Notice?.SetActive(noMode);
        if (!noMode)
            return;
        foreach (var control in Hide)
            control.SetActive(false);
    }
}
