namespace AnimalHaul.Game.Services;

/// <summary>On the level-failed panel: reports the failed level.</summary>
public sealed class FailFirebase : LevelOutcomeEvent
{
    protected override string EventName => "GP_Fail";
}
