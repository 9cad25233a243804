namespace AnimalHaul.Content.Controls;

/// <summary>
/// How one mode's walking controls look: the panel's object name, the names of its up and kick buttons (the mission
/// manager's operations they call), what the up button makes the animal do, and whether the kick shows a paw or a hoof.
/// </summary>
public sealed record AnimalControlsLook(string PanelName, string UpName, string KickName, string UpCaption, bool Paws);
