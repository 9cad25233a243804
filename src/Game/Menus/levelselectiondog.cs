namespace AnimalHaul.Game.Menus;

/// <summary>The police dog mode's level selection screen. Unlike the others it leaves the ad banner alone as the gameplay scene takes over.</summary>
public sealed class levelselectiondog : LevelSelectionScreen
{
    public override GameMode Mode => GameMode.Dog;

    public override bool HidesBanner => false;
}
