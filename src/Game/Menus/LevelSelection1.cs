namespace AnimalHaul.Game.Menus;

/// <summary>The lion mode's level selection screen.</summary>
public sealed class LevelSelection1 : LevelSelectionScreen
{
    public override GameMode Mode => GameMode.Lion;
}
