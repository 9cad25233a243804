/*
 * Checks which event a success or failure panel logs when it becomes active: a prefix for the
 * outcome, then the level number stored for the flagged mode. Each test writes mode and level keys
 * through its own GameHost, shows panels, then compares the host's whole event list, so extra,
 * missing or reordered events fail too.
 */
namespace AnimalHaul.Game.Tests.Services;

public sealed class OutcomeEventTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private void Show<T>()
        where T : LevelOutcomeEvent, new()
    {
        var panel = new GameObject(typeof(T).Name);
        // Inactive while the component goes on, so the panel is enabled once, fully built, and
        // reports once.
        panel.SetActive(false);
        panel.AddComponent<T>();
        panel.SetActive(true);
    }

    [Theory]
    [InlineData(GameMode.Cow, "CLevel", 4, "GP_Success4", "GP_Fail4")]
    [InlineData(GameMode.Lion, "LLevel", 2, "GP_Success2", "GP_Fail2")]
    [InlineData(GameMode.Dog, "DogLevel", 5, "GP_Success5", "GP_Fail5")]
    [InlineData(GameMode.Horse, "HLevel", 0, "GP_Success0", "GP_Fail0")]
    public void The_panels_report_the_active_mode_s_level(GameMode mode, string levelKey, int level, string success, string fail)
    {
        Progress.ChooseMode(mode);
        // Every mode's key gets 3, a level no case expects, so reading the wrong mode's key shows:
        // Cow would give GP_Success3, not GP_Success4.
        foreach (var m in Progress.Modes)
            _game.Set(m.LevelKey, 3);
        if (level == 0)
            _game.Store.SetInt(levelKey, 0);
        else
            _game.Set(levelKey, level);

        Show<SuccessFirebase>();
        Show<FailFirebase>();

        Assert.Equal([success, fail], _game.Events);
    }

    [Fact]
    public void A_level_key_never_written_reports_level_zero()
    {
        _game.Set("MSheep", 1);

        Show<SuccessFirebase>();
        Show<FailFirebase>();

        Assert.Equal(["GP_Success0", "GP_Fail0"], _game.Events);
    }

    [Fact]
    public void With_two_modes_flagged_the_earlier_one_s_level_is_reported()
    {
        _game.Set("MHorse", 1);
        _game.Set("HLevel", 2);
        _game.Set("MDog", 1);
        _game.Set("DogLevel", 4);

        Show<SuccessFirebase>();

        Assert.Equal(["GP_Success2"], _game.Events);
    }

    [Fact]
    public void Without_a_mode_nothing_is_reported()
    {
        _game.Set("HLevel", 3);

        Show<SuccessFirebase>();
        Show<FailFirebase>();

        Assert.Empty(_game.Events);
    }

    [Fact]
    public void A_panel_shown_again_reports_again()
    {
        _game.SetMode(GameMode.Deer, 1);
        var panel = new GameObject("levelfail");
        // The object is already active, so adding the component logs the first event; switching it
        // off and on logs the second.
        panel.AddComponent<FailFirebase>();
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(["GP_Fail1", "GP_Fail1"], _game.Events);
    }
}
