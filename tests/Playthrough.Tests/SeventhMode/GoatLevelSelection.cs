
namespace AnimalHaul.Playthrough.Tests.SeventhMode;

/// <summary>The goat mode's level selection screen.</summary>
public sealed class GoatLevelSelection : LevelSelectionScreen
{
    public override GameMode Mode => GoatMode.Mode;
}
