/*
 * Runs the content's own scenes in a SceneFlowHost whose store is filled before the scene loads,
 * since the scenes read their keys as they start. Each test then clicks as a player would and
 * checks what is shown, what is written back and, in those that play on, that no errors were
 * logged. Values are handled differently by kind: a bad level is replaced by 1, an unlock key is
 * raised to at least 1 but not lowered, and wheel counters stay at their maximum. Every test
 * creates and disposes its own host.
 */
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Content.Scenes.Widgets;

namespace AnimalHaul.Game.Tests.Flow.Scenes;

/// <summary>
/// The store is a file on the player's machine and may hold anything. Out-of-range values must neither crash
/// nor freeze the game: a level that is no level plays as level 1, too high an unlock key opens all five.
/// </summary>
public sealed class BadStoreTests
{
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_stored_level_that_is_no_level_offers_no_continue_and_continuing_anyway_plays_level_1(int stored)
    {
        using var game = SceneFlowHost.Menu(Progress.LevelSelectionScene, ("HLevel", stored));
        game.Click("_horsemood");
        game.Frames(1);
        Assert.False(game.IsActive("OnBack"));
        Assert.False(game.IsActive("ContinueHint"));
        // The button is hidden, so the method is called directly: the fall back to level 1 has to
        // hold in the code behind it as well.
        game.Only<LevelSelection>().OnBack();

        game.UntilScene(Progress.GamePlayScene, seconds: 5);

        // The bad value is also overwritten in the store, so it is gone at the next visit.
        Assert.Equal(1, game.Int("HLevel"));
        Assert.Contains("Level_Started1", game.Events);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public void The_gameplay_scene_with_a_level_key_out_of_range_keeps_running_and_lets_the_player_leave(int level)
    {
        using var game = SceneFlowHost.Level(GameMode.Horse, level, frames: 0);
        int frames = game.Runtime.Time.FrameCount;
        game.Seconds(2);

        // Two seconds at 60 frames a second make 120 frames; with the time scale still at 1, the
        // level is neither stalled nor frozen.
        Assert.Equal(frames + 120, game.Runtime.Time.FrameCount);
        Assert.Equal(1f, game.TimeScale);
        Assert.True(game.IsActive("_HorseMode"));
        game.Click("_pause");
        game.Click("_resume");
        // Pausing a second time shows that resume left the scene in a state that can be paused
        // again, and home is then used from the paused state.
        game.Click("_pause");
        game.Click("_home");
        game.UntilScene(Progress.MainMenuScene);
        game.AssertNoErrors();
    }

    /// <summary>
    /// 9 opens all five and stays 9 in the store, -3 opens one level and is raised to 1, and 3 is
    /// the ordinary case.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "Level1", "Level2", "Level3", "Level4", "Level5" }, 9)]
    [InlineData(-3, new[] { "Level1" }, 1)]
    [InlineData(3, new[] { "Level1", "Level2", "Level3" }, 3)]
    public void The_unlock_key_opens_as_many_levels_as_there_are_and_never_fewer_than_one(int unlock, string[] open, int keyAfter)
    {
        // The sheep mode itself has to be unlocked, or its button could not be clicked and the
        // level list never reached.
        using var game = SceneFlowHost.Menu(Progress.LevelSelectionScene, ("SUnlockLevels", unlock), ("SheepUnlockMission", Progress.MissionOpen));
        game.Click("_sheepemood");
        game.Frames(2);

        var levels = game.Object(LevelSelectionScene.ScreenName(GameMode.Sheep)).Transform.Find("Levels")!;
        // The second child of a level's button is its lock, so a level is open when that child is
        // inactive.
        var unlocked = Enumerable.Range(0, 5).Where(i => !levels.GetChild(i).GetChild(1).GameObject.ActiveSelf).Select(i => $"Level{i + 1}");
        Assert.Equal(open, unlocked);
        Assert.Equal(keyAfter, game.Int("SUnlockLevels"));

        // A locked level's button does nothing; the highest open one plays.
        if (open.Length < 5)
        {
            // With three levels open this is Level4, the first locked one. If its handler ran the
            // level, the loading screen would show.
            game.Scene.FindComponents<Button>().First(b => b.GameObject.Name == $"Level{open.Length + 1}").Click();
            Assert.False(game.IsActive("Loading"));
        }
        game.Scene.FindComponents<Button>().First(b => b.GameObject.Name == open[^1]).Click();
        Assert.True(game.IsActive("Loading"));
        Assert.Equal(open.Length, game.Int("SLevel"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The values lie on both sides of 2: a test for "not zero" would let 1 through, and one for
    /// "at least 2" would let 7 through.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-2)]
    public void A_mission_unlock_key_other_than_2_keeps_its_mode_locked(int value)
    {
        using var game = SceneFlowHost.Menu(Progress.LevelSelectionScene, ("CamelUnlockMission", value));
        Assert.True(game.IsActive("camellock"));
        Assert.False(game.CanClick("_cowmood"));
    }

    [Fact]
    public void The_spin_wheel_counters_stop_at_the_largest_integer_instead_of_turning_negative()
    {
        string[] keys = ["WheelCoins", "WheelDiamonds", "WheelGems", "WheelSpins"];
        // Starts without a scene, so the counters are in the store before the wheel reads them.
        using var game = new SceneFlowHost(startScene: null);
        foreach (string key in keys)
            game.Set(key, int.MaxValue);
        game.Load(Progress.SpinWheelScene);
        game.Frames(2);
        var wheel = game.Only<SpinWheel>();

        for (int spin = 0; spin < 4; spin++)
        {
            game.Click("Spin");
            game.Seconds(4.1);
        }

        // WheelSpins goes up with every spin, so plain addition would wrap from 2147483647 to
        // -2147483648 on the first one.
        Assert.All(keys, key => Assert.Equal(int.MaxValue, game.Int(key)));
        Assert.Equal("2147483647", wheel.Coins!.Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_spin_wheel_stops_on_the_prize_it_awards_and_keeps_to_its_own_keys()
    {
        // Price and HLevel belong to the rest of the game; they are given values here so the end
        // of the test can show them untouched.
        using var game = SceneFlowHost.Menu(Progress.SpinWheelScene, ("Price", 1200), ("HLevel", 2));
        var wheel = game.Only<SpinWheel>();
        var landed = new HashSet<int>();

        for (int spin = 0; spin < 12; spin++)
        {
            game.Click("Spin");
            Assert.False(game.CanClick("Spin"));
            // The button stays blocked while the wheel turns; 4.1 seconds is enough for it to stop
            // and free the button.
            game.Seconds(4.1);
            Assert.True(game.CanClick("Spin"));

            // The wedge under the pointer at the top is the one whose prize was given.
            var turn = Quaternion.Inverse(wheel.Rest) * wheel.Wheel!.LocalRotation;
            float degrees = MathUtil.ToEuler(turn).Z;
            int wedges = 8;
            // A wedge is 45 degrees wide. A turn of -90 gives 2; a turn of 90 gives -2, which the
            // added 8 brings to 6, because the remainder in C# keeps the sign of a negative
            // number.
            int top = ((int)MathF.Round(-degrees / (360f / wedges)) % wedges + wedges) % wedges;
            Assert.Equal(wheel.LastPrize, top);
            Assert.StartsWith("You won", wheel.Result!.PlainText, StringComparison.Ordinal);
            landed.Add(top);
        }

        Assert.True(landed.Count > 2, "Twelve spins should not all land on the same one or two wedges.");
        Assert.Equal(12, game.Int("WheelSpins"));
        Assert.Equal(1200, game.Int("Price"));
        Assert.Equal(2, game.Int("HLevel"));
        var gameKeys = Progress.Modes.SelectMany(m => new[] { m.Flag, m.LevelKey, m.UnlockKey }).Concat(Progress.MissionUnlockKeys)
            .Append(Progress.NumberedLevelKey).Append(Progress.TestTextKey).Where(k => k != "HLevel");
        // Asks whether the key exists, so even a default value written by the wheel would fail.
        // HLevel is left out because the test stored it.
        Assert.DoesNotContain(gameKeys, game.Store.HasKey);
        Assert.Equal(game.Int("WheelCoins").ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.Coins!.Value);
    }
}
