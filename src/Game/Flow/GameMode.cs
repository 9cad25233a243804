namespace AnimalHaul.Game.Flow;

/// <summary>The six animal modes, in the order in which they are always tested.</summary>
public enum GameMode
{
    Horse,
    Lion,
    Sheep,
    Cow,
    Deer,
    Dog,
}
