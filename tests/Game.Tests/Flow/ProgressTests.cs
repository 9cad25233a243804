/*
 * Checks the rules for stored progress: the coin total, the opening of levels and modes, the
 * choice of the active mode and the reading of a level key. Progress is static and works on the
 * store of the current host, so the GameHost has to exist before a method of Progress is called. A
 * test writes keys through the host, calls Progress and reads the keys back; no scene is loaded.
 */
namespace AnimalHaul.Game.Tests.Flow;

public sealed class ProgressTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_install_has_no_mode_no_coins_and_every_lock_closed()
    {
        Assert.Null(Progress.ActiveMode());
        Assert.All(Progress.Modes, m => Assert.Equal(0, _game.Int(m.UnlockKey)));
        Assert.All(Progress.MissionUnlockKeys, k => Assert.Equal(0, _game.Int(k)));
        Assert.Equal(0, _game.Int(Progress.CoinsKey));
    }

    /// <summary>
    /// In the second row the true sum is 100 above int.MaxValue. Plain int addition would turn it
    /// into a large negative total, so the result has to be held at the limit; the last row does
    /// the same at the lower end.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 1200)]
    [InlineData(int.MaxValue - 100, 200, int.MaxValue)]
    [InlineData(int.MaxValue, 200, int.MaxValue)]
    [InlineData(int.MinValue, -200, int.MinValue)]
    public void The_coin_total_stops_at_the_ends_of_the_integers_instead_of_wrapping(int stored, int earned, int expected)
    {
        _game.Set(Progress.CoinsKey, stored);

        Progress.AddCoins(earned);

        Assert.Equal(expected, _game.Int(Progress.CoinsKey));
    }

    /// <summary>
    /// The key rises only when the level just played equals it and is below 5: 3 and 3 give 4,
    /// while 5 and 3 stay at 5, and 5 and 5 stay because there is no sixth level. The return value
    /// must be true only if the key changed.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(5, 3, 5)]
    [InlineData(4, 4, 5)]
    [InlineData(5, 5, 5)]
    [InlineData(2, 1, 2)]  // replaying an earlier level changes nothing
    [InlineData(1, 1, 2)]
    public void Completing_the_highest_open_level_opens_one_more(int unlocked, int level, int expected)
    {
        var info = Progress.Info(GameMode.Sheep);
        _game.Set(info.UnlockKey, unlocked);
        _game.Set(info.LevelKey, level);

        bool rose = Progress.ApplyUnlockRule(GameMode.Sheep);

        Assert.Equal(expected, _game.Int(info.UnlockKey));
        Assert.Equal(expected != unlocked, rose);
    }

    /// <summary>
    /// The key names do not follow the mode names: CamelUnlockMission opens the cow card,
    /// TigerUnlockMission the deer card and BeerUnlockMission the lion card. The chain therefore
    /// runs Horse, Cow, Deer, Sheep, Dog, Lion. The second call to OpenNextMission must leave the 2
    /// in place, since 2 is the only value that opens a card.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Horse, "CamelUnlockMission")]
    [InlineData(GameMode.Cow, "TigerUnlockMission")]
    [InlineData(GameMode.Deer, "SheepUnlockMission")]
    [InlineData(GameMode.Sheep, "DogUnlockMission")]
    [InlineData(GameMode.Dog, "BeerUnlockMission")]
    public void Level_five_opens_the_next_mode_of_the_chain_and_again_changes_nothing(GameMode mode, string opened)
    {
        _game.Set(Progress.Info(mode).UnlockKey, 5);
        _game.Set(Progress.Info(mode).LevelKey, 5);

        Progress.ApplyUnlockRule(mode);
        Progress.OpenNextMission(mode);
        Progress.OpenNextMission(mode);

        Assert.Equal(5, _game.Int(Progress.Info(mode).UnlockKey));
        Assert.All(Progress.MissionUnlockKeys, k => Assert.Equal(k == opened ? 2 : 0, _game.Int(k)));
    }

    /// <summary>
    /// Lion is the end of the chain, so its fifth level has no key to set. Horse at level 4 is one
    /// short of the level that opens the cow card.
    /// </summary>
    [Fact]
    public void Lion_level_five_opens_nothing_and_an_earlier_level_opens_no_mode()
    {
        _game.SetMode(GameMode.Lion, 5);
        Progress.OpenNextMission(GameMode.Lion);
        _game.SetMode(GameMode.Horse, 4);
        Progress.OpenNextMission(GameMode.Horse);

        Assert.All(Progress.MissionUnlockKeys, k => Assert.Equal(0, _game.Int(k)));
    }

    /// <summary>
    /// The second row raises the deer flag before the sheep flag and still expects Sheep, so the
    /// order in which flags were written does not count.
    /// </summary>
    [Theory]
    [InlineData(new[] { "MHorse", "MDog" }, GameMode.Horse)]
    [InlineData(new[] { "MDeer", "MSheep" }, GameMode.Sheep)]
    [InlineData(new[] { "MDog" }, GameMode.Dog)]
    public void The_earliest_flag_at_one_is_the_active_mode(string[] flags, GameMode expected)
    {
        foreach (var flag in flags)
            _game.Set(flag, 1);

        Assert.Equal(expected, Progress.ActiveMode());
    }

    /// <summary>
    /// A flag must equal 1. Testing for a value other than zero would accept both 2 and -1 here.
    /// </summary>
    [Fact]
    public void A_flag_other_than_one_is_no_mode()
    {
        _game.Set("MHorse", 2);
        _game.Set("MLion", -1);

        Assert.Null(Progress.ActiveMode());
    }

    /// <summary>
    /// PlayableLevel gives an answer and leaves the store alone: 6 is played as 1 while the key
    /// still reads 6. Writing the corrected level back happens when the gameplay scene starts.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(-4, 1)]
    public void A_stored_level_outside_one_to_five_is_played_as_level_one(int stored, int played)
    {
        _game.Set("DLevel", stored);

        Assert.Equal(played, Progress.PlayableLevel(GameMode.Deer));
        Assert.Equal(stored, _game.Int("DLevel"));
    }
}
