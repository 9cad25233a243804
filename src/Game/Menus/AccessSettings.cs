namespace AnimalHaul.Game.Menus;

/// <summary>
/// The options for players who see colours differently, feel sick from a moving view, tire of holding a button or
/// play without sound, under <c>"access"</c> in <c>settings.json</c>. Each is off (the game as it is made) unless
/// the player turns it on, and each takes effect at once, in a level too.
/// </summary>
public static class AccessSettings
{
    /// <summary><c>"access.safeColours"</c>: zones, the way, the arrow and the map in blue and orange, each kind with a shape of its own.</summary>
    public static readonly Setting<bool> SafeColours = Setting.Switch("access.safeColours", defaultValue: false);

    /// <summary><c>"access.cameraShake"</c>, on by default: a hit jolts the chase camera.</summary>
    public static readonly Setting<bool> CameraShake = Setting.Switch("access.cameraShake", defaultValue: true);

    /// <summary><c>"access.bodySway"</c>, on by default: the truck's body dips, squats and leans on its springs.</summary>
    public static readonly Setting<bool> BodySway = Setting.Switch("access.bodySway", defaultValue: true);

    /// <summary><c>"access.toggleHandbrake"</c>: a press puts the handbrake on and the next takes it off, instead of holding it.</summary>
    public static readonly Setting<bool> ToggleHandbrake = Setting.Switch("access.toggleHandbrake", defaultValue: false);

    /// <summary><c>"access.toggleHeldButtons"</c>: the walking arrows on the screen stay pressed after a tap until tapped again.</summary>
    public static readonly Setting<bool> ToggleHeldButtons = Setting.Switch("access.toggleHeldButtons", defaultValue: false);

    /// <summary><c>"access.subtitles"</c>: a short caption on screen for each sound that tells the player something.</summary>
    public static readonly Setting<bool> Subtitles = Setting.Switch("access.subtitles", defaultValue: false);

    /// <summary>Every access setting, in the order the options page and a new file list them.</summary>
    public static IReadOnlyList<Setting> All { get; } = [SafeColours, CameraShake, BodySway, ToggleHandbrake, ToggleHeldButtons, Subtitles];
}
