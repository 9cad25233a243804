namespace AnimalHaul.Game.Menus;

/// <summary>
/// A scene being loaded behind the current one, as the loading screen sees it. The engine's loads finish
/// within a frame; tests stand in a slow one to show that the bar waits for the load.
/// </summary>
internal interface IBackgroundLoad
{
    /// <summary>0 when asked for, 0.9 once loaded and waiting for activation.</summary>
    float Progress { get; }

    bool IsDone { get; }

    bool AllowSceneActivation { get; set; }
}
