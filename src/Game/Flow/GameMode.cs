namespace AnimalHaul.Game.Flow;

/// <summary>
/// The shipped animal modes, in the order in which they are always tested; each is a row of the mode table
/// (<see cref="Progress.Modes"/>), which says everything else about it. A mode added to the table later takes the
/// next number, <c>(GameMode)Progress.Modes.Count</c>.
/// </summary>
public enum GameMode
{
    Horse,
    Lion,
    Sheep,
    Cow,
    Deer,
    Dog,
}
