namespace AnimalHaul.Game.Menus;

/// <summary>The horse mode's level selection screen.</summary>
public sealed class LevelSelection : LevelSelectionScreen
{
    public override GameMode Mode => GameMode.Horse;
}
