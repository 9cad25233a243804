namespace AnimalHaul.Game.Menus;

/// <summary>The cow mode's level selection screen.</summary>
public sealed class LevelSelection3 : LevelSelectionScreen
{
    public override GameMode Mode => GameMode.Cow;
}
