/*
 * Checks the mode selection component on its own object in the level selection scene. Its buttons
 * write one flag per mode to the store, and the tests read them back through Flags, while
 * navigation is checked by scene name after a frame. Events are compared as whole lists, so an
 * extra report fails too.
 */
namespace AnimalHaul.Game.Tests.Menus;

public sealed class ModeSelectionTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly ModeSelection _selection;

    public ModeSelectionTests()
    {
        _game.Load(Progress.LevelSelectionScene);
        _selection = new GameObject("ModeSelection").AddComponent<ModeSelection>();
        _game.Frame();
    }

    public void Dispose()
    {
        _game.Dispose();
        // The flag is static and _back leaves it raised, so it is lowered here before another test
        // can see it.
        MainMenu._backads = false;
    }

    /// <summary>
    /// Follows the order of Progress.Modes, which the expected arrays rely on: horse, lion, sheep,
    /// cow, deer, dog. Reordering the modes breaks them.
    /// </summary>
    private int[] Flags => Progress.Modes.Select(m => _game.Int(m.Flag)).ToArray();

    [Theory]
    [InlineData("_horsemood", new[] { 1, 0, 0, 0, 0, 0 }, "Mission1")]
    [InlineData("_lionemood", new[] { 0, 1, 0, 0, 0, 0 }, "Mission3")]
    [InlineData("_sheepemood", new[] { 0, 0, 1, 0, 0, 0 }, "Mission4")]
    [InlineData("_cowmood", new[] { 0, 0, 0, 1, 0, 0 }, "Mission2")]
    [InlineData("_Deermood", new[] { 0, 0, 0, 0, 1, 0 }, "Mission6")]
    [InlineData("_Dogmood", new[] { 0, 0, 0, 0, 0, 1 }, "Mission5")]
    public void A_mode_button_writes_all_six_flags_and_stays_in_the_scene(string operation, int[] flags, string expectedEvent)
    {
        // With each flag at 1 beforehand, the expected zeros prove that the button clears the
        // other five and does not just set its own.
        foreach (var m in Progress.Modes)
            _game.Set(m.Flag, 1);

        typeof(ModeSelection).GetMethod(operation)!.Invoke(_selection, null);
        _game.Frame();

        Assert.Equal(flags, Flags);
        Assert.Equal([expectedEvent], _game.Events);
        Assert.Equal(Progress.LevelSelectionScene, _game.SceneName);
    }

    [Fact]
    public void Choosing_deer_after_horse_leaves_only_the_deer_flag()
    {
        _selection._horsemood();
        _selection._Deermood();

        Assert.Equal([0, 0, 0, 0, 1, 0], Flags);
        Assert.Equal(GameMode.Deer, Progress.ActiveMode());
    }

    [Fact]
    public void Back_raises_the_return_flag_and_loads_the_main_menu()
    {
        MainMenu._backads = false;

        _selection._back();
        Assert.True(MainMenu._backads);
        _game.Frame();

        Assert.Equal(Progress.MainMenuScene, _game.SceneName);
        Assert.Equal(["Mission_Back"], _game.Events);
    }

    [Fact]
    public void Spin_goes_to_the_wheel_and_touches_no_key()
    {
        _selection._SpinMood();
        _game.Frame();

        Assert.Equal(Progress.SpinWheelScene, _game.SceneName);
        Assert.Equal(["Mission_Spin"], _game.Events);
        // An empty store shows that no mode flag was written, not even as 0.
        Assert.Equal(0, _game.Store.Count);
    }
}
