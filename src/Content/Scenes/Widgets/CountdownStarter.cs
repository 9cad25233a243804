using AnimalHaul.Kit;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>
/// Starts a mission level's countdown once, by itself: as soon as the mission sentence has been typed out and
/// the level has set a time. Every level is a fresh load of the gameplay scene, so once per scene is once per
/// level; a second sentence typed later in the same level does not start a second chain of ticks.
/// </summary>
internal sealed class CountdownStarter : Behaviour
{
    public TypingText? Typing { get; set; }

    public TimeCounter? Timer { get; set; }

    public bool Started { get; private set; }

    protected override void Update()
    {
        if (Started || Typing is null || Timer is null)
            return;
        if (Typing.Sentence.Length == 0 || Typing.IsTyping)
            return;
        // A clock still at 0:00 has not been set by the level: started now it would never run out.
        if (Timer.Minutes * 60f + Timer.Seconds <= 0f)
            return;
        Started = true;
        Timer.StartTime();
    }
}
