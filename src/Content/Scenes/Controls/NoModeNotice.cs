using AnimalHaul.Game;

namespace AnimalHaul.Content;

/// <summary>
/// Shows its notice when the gameplay scene starts with no mode chosen (a fresh store, or one edited by hand),
/// so the player sees why nothing happens and has a way home instead of an empty field.
/// </summary>
internal sealed class NoModeNotice : Behaviour
{
    public GameObject? Notice { get; set; }

    protected override void Start() => Notice?.SetActive(Progress.ActiveMode() is null);
}
