/*
 * Checks the main menu against a hand-built scene holding one menu object and its exit panel. The
 * constructor lowers the static MainMenu._backads, loads the scene and runs a frame before each
 * test; Dispose lowers the flag again, since a static outlives the host. Tests call the menu's
 * methods or tap keys, run a frame, then compare the recorded events, scene name and quit count.
 */
namespace AnimalHaul.Game.Tests.Menus;

public sealed class MainMenuTests : IDisposable
{
    private readonly GameHost _game = new((Progress.MainMenuScene, BuildMenu));

    public MainMenuTests()
    {
        MainMenu._backads = false;
        _game.Load(Progress.MainMenuScene);
        _game.Frame();
    }

    public void Dispose()
    {
        _game.Dispose();
        MainMenu._backads = false;
    }

    private static void BuildMenu(Scene scene)
    {
        var menu = new GameObject("MainMenu").AddComponent<MainMenu>();
        menu._exitpannel = new GameObject("_exitpannel");
        menu._exitpannel.SetActive(false);
    }

    /// <summary>
    /// Looked up on each use, so it finds the present menu after a reload; Single throws unless
    /// exactly one exists.
    /// </summary>
    private MainMenu Menu => _game.Host.Scene.FindComponents<MainMenu>().Single();

    private RecordingApplicationServices App => (RecordingApplicationServices)_game.Runtime.App;

    [Theory]
    [InlineData("_play", "Play", Progress.LevelSelectionScene, false)]
    [InlineData("_exit", "Exit ", Progress.MainMenuScene, true)]
    [InlineData("no", "Exit_No", Progress.MainMenuScene, false)]
    [InlineData("yes", "Exit_Yes", Progress.MainMenuScene, false)]
    [InlineData("_rateus", "Rate", Progress.MainMenuScene, false)]
    [InlineData("_moregame", "More", Progress.MainMenuScene, false)]
    [InlineData("_privacy", "Privacy", Progress.MainMenuScene, false)]
    [InlineData("GotoSpin", "GotoSpin", Progress.SpinWheelScene, false)]
    public void Each_control_reports_itself_and_does_its_one_thing(string operation, string expectedEvent, string scene, bool exitPanelShown)
    {
        var menu = Menu;
        // The name is resolved at run time: renaming a menu method still compiles, but the lookup
        // gives null and the call throws.
        typeof(MainMenu).GetMethod(operation)!.Invoke(menu, null);
        // Read before the frame, because by the end of it GotoSpin has left this scene.
        bool panel = menu._exitpannel.ActiveSelf;
        _game.Frame();

        Assert.Equal([expectedEvent], _game.Events);
        Assert.Equal(scene, _game.SceneName);
        Assert.Equal(exitPanelShown, panel);
        Assert.Equal(operation == "yes" ? 1 : 0, App.QuitCount);
    }

    [Fact]
    public void The_exit_panel_opens_and_closes_again_on_no()
    {
        Menu._exit();
        Menu.no();

        Assert.False(Menu._exitpannel.ActiveSelf);
        Assert.Equal(["Exit ", "Exit_No"], _game.Events);
    }

    [Fact]
    public void The_menu_keeps_the_screen_awake()
    {
        Assert.True(App.KeepScreenAwake);
        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
    }

    [Fact]
    public void Escape_opens_the_exit_panel_and_a_second_escape_declines_it()
    {
        var keys = ScriptedInput.AttachTo(_game.Runtime);

        keys.Tap(Key.Escape);
        _game.Frame();
        Assert.True(Menu._exitpannel.ActiveSelf);
        // A frame with no new tap keeps the two presses apart.
        _game.Frame();
        keys.Tap(Key.Escape);
        _game.Frame();

        Assert.False(Menu._exitpannel.ActiveSelf);
        Assert.Equal(["Exit ", "Exit_No"], _game.Events);
        Assert.Equal(0, App.QuitCount);
    }

    [Fact]
    public void Returning_to_the_menu_arrives_with_the_flag_up_and_the_menu_lowers_it()
    {
        MainMenu._backads = true;
        _game.Load(Progress.MainMenuScene);
        // Loading alone leaves the flag up; the frame after it is what lowers it.
        Assert.True(MainMenu._backads);

        _game.Frame();

        Assert.False(MainMenu._backads);
    }
}
