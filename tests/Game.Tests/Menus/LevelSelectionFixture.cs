namespace AnimalHaul.Game.Tests.Menus;

/// <summary>
/// A selection scene with one level selection screen: five level buttons whose child 1 is the lock overlay
/// (shown on levels 2 to 5, as the scene starts them), the hidden loading panel with its bar and text, and the
/// scene's ad facade.
/// </summary>
internal static class LevelSelectionFixture
{
    public static readonly Type[] Screens =
        [typeof(LevelSelection), typeof(LevelSelection1), typeof(LevelSelection2), typeof(LevelSelection3), typeof(LevelSelection4), typeof(levelselectiondog)];

    public static GameHost Host(Type screen, Action<LevelSelectionScreen>? adjust = null)
    {
        var game = new GameHost((Progress.LevelSelectionScene, Builder(screen, adjust)));
        game.Load(Progress.LevelSelectionScene);
        return game;
    }

    public static Action<Scene> Builder(Type screen, Action<LevelSelectionScreen>? adjust = null) => _ => Build(screen, adjust);

    private static void Build(Type type, Action<LevelSelectionScreen>? adjust)
    {
        _ = new GameObject("Ad Service").AddComponent<AdService>();
        var screen = (LevelSelectionScreen)new GameObject(type.Name).AddComponent((Component)Activator.CreateInstance(type)!);
        screen.Levels = new GameObject("Levels");
        for (int level = 1; level <= 5; level++)
        {
            var button = new GameObject("Level" + level);
            button.Transform.SetParent(screen.Levels.Transform);
            new GameObject("Label").Transform.SetParent(button.Transform);
            var overlay = new GameObject("Lock");
            overlay.Transform.SetParent(button.Transform);
            overlay.SetActive(level > 1);
        }
        screen.Loading = new GameObject("Loading");
        screen.Loading.SetActive(false);
        screen.loadingSlider = new GameObject("loadingSlider").AddComponent<Slider>();
        screen.loadingText = new GameObject("loadingText").AddComponent<Text>();
        adjust?.Invoke(screen);
    }

    public static LevelSelectionScreen Screen(this GameHost game) =>
        game.Host.Scene.FindComponents<LevelSelectionScreen>().Single();

    public static AdService Ads(this GameHost game) => game.Host.Scene.FindComponents<AdService>().Single();

    /// <summary>The levels whose lock overlay is off.</summary>
    public static int[] OpenLevels(this LevelSelectionScreen screen) =>
        Enumerable.Range(1, 5).Where(l => !screen.Levels.Transform.GetChild(l - 1).GetChild(1).GameObject.ActiveSelf).ToArray();
}

/// <summary>A background load that takes as long as the test says.</summary>
internal sealed class SlowLoad : IBackgroundLoad
{
    public float Progress { get; set; }

    public bool IsDone { get; set; }

    public bool AllowSceneActivation { get; set; } = true;
}
