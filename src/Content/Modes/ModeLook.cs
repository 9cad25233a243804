using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Modes;

/// <summary>
/// What the player sees of a mode outside its levels: the line under its name on its card, its icon, the animals its
/// missions carry (the first is the one it walks), its walking controls, and the name of the lock drawn over its card
/// until the mission chain opens it. Its name, chain place and card operation are the mode's row (<c>Progress.Info</c>).
/// </summary>
public sealed record ModeLook(string Cargo, IReadOnlyList<IconShape> Icon, IReadOnlyList<AnimalKind> Animals, AnimalControlsLook Controls)
{
    /// <summary>The padlock's object name on the mode selection; none for the mode open from the start.</summary>
    public string? LockName { get; init; }
}
