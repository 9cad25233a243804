namespace AnimalHaul.Game.Menus;

/// <summary>The deer mode's level selection screen.</summary>
public sealed class LevelSelection4 : LevelSelectionScreen
{
    public override GameMode Mode => GameMode.Deer;
}
