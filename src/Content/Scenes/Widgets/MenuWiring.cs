using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>Builds a screen's buttons from their plans and binds each to the operation it is named after.</summary>
internal static class MenuWiring
{
    public static Button Button(GameObject parent, ButtonPlan plan, Game.Helpers.soundmanager? sound)
    {
        var button = UiKit.Button(parent, plan);
        if (sound is not null)
            button.OnClick.AddListener(sound.btnclicksound);
        return button;
    }

    public static Button IconButton(GameObject parent, string name, UiIcon icon, Spot spot, Game.Helpers.soundmanager? sound)
    {
        var button = UiKit.IconButton(parent, name, icon, ButtonTone.Quiet, spot);
        if (sound is not null)
            button.OnClick.AddListener(sound.btnclicksound);
        return button;
    }

    public static Dictionary<string, Button> Buttons(GameObject parent, IEnumerable<ButtonPlan> plans, Game.Helpers.soundmanager? sound)
    {
        var buttons = new Dictionary<string, Button>();
        foreach (var plan in plans)
            buttons.Add(plan.Name, Button(parent, plan, sound));
        return buttons;
    }

    /// <summary>
    /// Binds every button to its operation. A button without an operation, or an operation without its button,
    /// is a mistake in the builder, caught when the scene is built rather than when the player presses it.
    /// </summary>
    public static void Bind(IReadOnlyDictionary<string, Button> buttons, IReadOnlyDictionary<string, Action> operations)
    {
        foreach (var (name, button) in buttons)
        {
            if (!operations.TryGetValue(name, out var operation))
                throw new InvalidOperationException($"The button \"{name}\" has no operation to call.");
            button.OnClick.AddListener(operation);
        }
        foreach (var name in operations.Keys)
        {
            if (!buttons.ContainsKey(name))
                throw new InvalidOperationException($"The operation \"{name}\" has no button.");
        }
    }
}
