using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Keeps the key help at the bottom of the screen to what applies now: the driving keys (handbrake among them)
/// while the truck is driven, the walking keys while an animal walks.
/// </summary>
internal sealed class KeyHelpSwitch : Behaviour
{
    private bool? _walking;

    public PlayerFocus? Focus { get; set; }

    public PromptLine? Line { get; set; }

    protected override void LateUpdate()
    {
        if (Focus is null || Line is null)
            return;
        bool walking = Focus.IsWalking;
        if (walking == _walking)
            return;
        _walking = walking;
        Line.Use(walking ? Prompts.WalkingHelp : Prompts.DrivingHelp);
    }
}
