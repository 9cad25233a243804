using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// Keeps the key help at the bottom of the screen to what applies now: the driving keys (handbrake among them)
/// while the truck is driven, the walking keys while an animal walks, its up key named as that animal's own button
/// names it (a camel tosses its head where a horse rears).
/// </summary>
internal sealed class KeyHelpSwitch : Behaviour
{
    private Prompt[]? _shown;

    public PlayerFocus? Focus { get; set; }

    public PromptLine? Line { get; set; }

    /// <summary>The walking keys for each animal controls panel; a panel not listed gets the plain set.</summary>
    public Dictionary<GameObject, Prompt[]> WalkingHelpByPanel { get; } = [];

    protected override void LateUpdate()
    {
        if (Focus is null || Line is null)
            return;
        var wanted = Prompts.DrivingHelp;
        foreach (var panel in Focus.AnimalPanels)
        {
            if (!panel.IsDestroyed && panel.ActiveInHierarchy)
            {
                wanted = WalkingHelpByPanel.TryGetValue(panel, out var own) ? own : Prompts.WalkingHelp;
                break;
            }
        }
        if (ReferenceEquals(wanted, _shown))
            return;
        _shown = wanted;
        Line.Use(wanted);
    }
}
