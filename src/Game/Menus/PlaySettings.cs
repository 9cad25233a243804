namespace AnimalHaul.Game.Menus;

/// <summary>
/// The game's own share of <c>settings.json</c>, under <c>"play"</c>: <c>"startWhenLoaded"</c>, off by default,
/// lets a level start as soon as its scene is built instead of after the loading bar's full ten seconds;
/// <c>"ghost"</c> shows the best run of the level being played. The access options (<see cref="AccessSettings"/>) come
/// with them, so every host that knows the one knows the other.
/// </summary>
public static class PlaySettings
{
    public static readonly Setting<bool> StartWhenLoaded = Setting.Switch("play.startWhenLoaded", defaultValue: false);

    /// <summary><c>"play.ghost"</c>, on by default: a see-through truck drives each level's best run alongside the player.</summary>
    public static readonly Setting<bool> Ghost = Setting.Switch("play.ghost", defaultValue: true);

    /// <summary>Every setting of the game, in the order a new file lists them.</summary>
    public static IReadOnlyList<Setting> All { get; } = [StartWhenLoaded, Ghost, .. AccessSettings.All];
}
