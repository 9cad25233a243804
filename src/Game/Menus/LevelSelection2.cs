namespace AnimalHaul.Game.Menus;

/// <summary>The sheep mode's level selection screen.</summary>
public sealed class LevelSelection2 : LevelSelectionScreen
{
    public override GameMode Mode => GameMode.Sheep;
}
