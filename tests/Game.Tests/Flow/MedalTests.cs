/*
 * Checks how a finish time becomes a medal and how medals are kept in the store. Two tests read
 * the time tables through Medals.Times, Medals.Measured and their numbered-level counterparts; the
 * last one writes with Medals.Award and reads back with Held and Count. xUnit creates a new
 * instance for each test, so every test has its own GameHost.
 */
namespace AnimalHaul.Game.Tests.Flow;

/// <summary>Medals: which finish earns which, that they only ever rise, and how they read from the store.</summary>
public sealed class MedalTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(GameMode.Horse, 1, 56, 80, 110)] // 56 s for the autopilot: gold within 78.4 s rounded up to 80, silver 106.4 to 110
    [InlineData(GameMode.Cow, 2, 17, 25, 35)]
    [InlineData(GameMode.Deer, 1, 78, 110, 150)] // silver would be 148.2 to 150, which is the whole clock
    public void The_times_are_the_autopilots_stretched_and_rounded_up_to_five_seconds_within_the_clock(GameMode mode, int level, int pilot, int gold, int silver)
    {
        // Pins the input first, so a changed pilot time fails here and not in the arithmetic. For
        // Cow 2, 17 × 1.4 = 23.8 goes up to 25 and 17 × 1.9 = 32.3 to 35.
        Assert.Equal(pilot, Medals.Measured(mode, level).Pilot);
        var times = Medals.Times(mode, level);
        Assert.Equal(new MedalTimes(gold, silver), times);
        // Both limits are inclusive: with 80 and 110, a finish at 80 s is gold, 81 and 110 silver,
        // 111 bronze.
        Assert.Equal(Medal.Gold, times.For(gold));
        Assert.Equal(Medal.Silver, times.For(gold + 1));
        Assert.Equal(Medal.Silver, times.For(silver));
        Assert.Equal(Medal.Bronze, times.For(silver + 1));
        Assert.Equal(silver, times.Next(Medal.Bronze));
        Assert.Equal(gold, times.Next(Medal.Silver));
        Assert.Null(times.Next(Medal.Gold));
    }

    [Fact]
    public void Every_level_has_times_that_fit_its_clock_and_a_numbered_level_its_own_key()
    {
        foreach (var info in Progress.Modes)
        {
            for (int level = Progress.FirstLevel; level <= Progress.LastLevel; level++)
            {
                var (pilot, clock) = Medals.Measured(info.Mode, level);
                var times = Medals.Times(info.Mode, level);
                // Only the pilot must be strictly faster; silver may equal the clock, as Deer 1
                // does at 150.
                Assert.True(pilot < times.Gold && times.Gold <= times.Silver && times.Silver <= clock, $"{info.Mode} {level}: {times} for {pilot} s of {clock} s");
            }
        }
        for (int level = Progress.FirstNumberedLevel; level <= Progress.LastNumberedLevel; level++)
            Assert.True(Medals.MeasuredYard(level).Pilot < Medals.YardTimes(level).Gold, $"numbered level {level}");
        Assert.Equal("MedalYard3", Medals.YardKey(3));
        Assert.NotEqual(Medals.Key(GameMode.Horse, 1), Medals.Key(GameMode.Lion, 1));
    }

    [Fact]
    public void A_replay_only_raises_a_medal_and_a_bad_stored_value_reads_as_none()
    {
        string key = Medals.Key(GameMode.Sheep, 2);
        Assert.Equal(Medal.None, Medals.Held(key));
        Assert.True(Medals.Award(key, Medal.Silver));
        Assert.False(Medals.Award(key, Medal.Bronze));
        Assert.Equal(Medal.Silver, Medals.Held(key));
        Assert.True(Medals.Award(key, Medal.Gold));
        Assert.Equal(1, Medals.Count(GameMode.Sheep));

        // A bad value counts as none, so even bronze replaces it. Comparing raw numbers would let
        // a stored 99 block every later award.
        foreach (int bad in new[] { -1, 4, 99 })
        {
            _game.Set(key, bad);
            Assert.Equal(Medal.None, Medals.Held(key));
            Assert.True(Medals.Award(key, Medal.Bronze));
        }
    }
}
