namespace AnimalHaul.Game.Services;

/// <summary>
/// Reports a level's outcome each time its panel appears: the event name followed by the active mode's level
/// key as stored (0 when never written). With no mode chosen nothing is reported.
/// </summary>
public abstract class LevelOutcomeEvent : Behaviour
{
    protected abstract string EventName { get; }

    protected override void OnEnable()
    {
        if (Progress.ActiveMode() is not { } mode)
            return;
        Analytics.LogEvent(EventName, Progress.Parameter(Progress.Level(mode)));
    }
}
