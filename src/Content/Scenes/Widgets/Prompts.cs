namespace AnimalHaul.Content.Scenes.Widgets;

/// <summary>The hints the screens share.</summary>
internal static class Prompts
{
    /// <summary>Moving the selection in a menu: the four menu directions in one badge.</summary>
    public static Prompt Moving => new([InputActions.MenuUp, InputActions.MenuDown, InputActions.MenuLeft, InputActions.MenuRight], "move");

    /// <summary>Driving or walking: the four directions of play in one badge.</summary>
    public static Prompt Driving => new([InputActions.Forward, InputActions.Left, InputActions.Back, InputActions.Right], "drive, walk");

    /// <summary>The gameplay key help while the truck is driven.</summary>
    public static readonly Prompt[] DrivingHelp =
    [
        new([InputActions.Forward, InputActions.Left, InputActions.Back, InputActions.Right], "drive"),
        new(InputActions.Handbrake, "handbrake"),
        new(InputActions.Pause, "pause"),
    ];

    /// <summary>The gameplay key help while an animal walks: no truck keys.</summary>
    public static readonly Prompt[] WalkingHelp = WalkingHelpWith("rear up");

    /// <summary>The walking key help with the up key named as the animal's own button names it ("toss" for a camel).</summary>
    public static Prompt[] WalkingHelpWith(string up) =>
    [
        new([InputActions.Forward, InputActions.Left, InputActions.Back, InputActions.Right], "walk"),
        new(InputActions.Run, "run"),
        new(InputActions.RearUp, up),
        new(InputActions.Kick, "kick"),
        new(InputActions.Pause, "pause"),
    ];
}
