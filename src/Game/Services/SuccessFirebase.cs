namespace AnimalHaul.Game.Services;

/// <summary>On the level-complete panel: reports the completed level.</summary>
public sealed class SuccessFirebase : LevelOutcomeEvent
{
    protected override string EventName => "GP_Success";
}
