using AnimalHaul.Autopilot;
using AnimalHaul.Content;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays each level of every mode in the real gameplay scene, chosen through the menus as a player
/// chooses it and run at the game's own frame step, after the player has looked at it for a few different waits
/// (the traffic is somewhere else each time). Every level must end complete, using between 15 % and 70 % of its
/// clock: enough to play, and room to spare for a newcomer.
/// </summary>
public sealed class ModeLevelTests
{
    /// <summary>A level, the coins it pays (deliveries pay, finish lines and completions do not) and its clock.</summary>
    public static TheoryData<GameMode, int, int, float> Levels() => new()
    {
        { GameMode.Horse, 1, 200, 180f },
        { GameMode.Horse, 2, 200, 120f },
        { GameMode.Horse, 3, 0, 170f },
        { GameMode.Horse, 4, 200, 170f },
        { GameMode.Horse, 5, 0, 170f },
        { GameMode.Cow, 1, 200, 150f },
        { GameMode.Cow, 2, 200, 90f },
        { GameMode.Cow, 3, 0, 150f },
        { GameMode.Cow, 4, 200, 150f },
        { GameMode.Cow, 5, 0, 150f },
        { GameMode.Deer, 1, 200, 150f },
        { GameMode.Deer, 2, 200, 120f },
        { GameMode.Deer, 3, 0, 170f },
        { GameMode.Deer, 4, 200, 150f },
        { GameMode.Deer, 5, 0, 150f },
        { GameMode.Sheep, 1, 200, 150f },
        { GameMode.Sheep, 2, 200, 90f },
        { GameMode.Sheep, 3, 0, 150f },
        { GameMode.Sheep, 4, 200, 150f },
        { GameMode.Sheep, 5, 0, 90f },
        { GameMode.Dog, 1, 200, 110f },
        { GameMode.Dog, 2, 0, 120f },
        { GameMode.Dog, 3, 200, 120f },
        { GameMode.Dog, 4, 200, 90f },
        { GameMode.Dog, 5, 0, 120f },
        { GameMode.Lion, 1, 200, 170f },
        { GameMode.Lion, 2, 0, 150f },
        // Level 3 sets only the minutes; the clock's seconds start at 0.
        { GameMode.Lion, 3, 200, 120f },
        { GameMode.Lion, 4, 200, 150f },
        { GameMode.Lion, 5, 0, 150f },
    };

    /// <summary>How long the player looks at the level before touching anything: the traffic is elsewhere each time.</summary>
    public static readonly double[] Waits = [0, 1.7, 3.4, 6];

    public static TheoryData<GameMode, int, int, float, double> LevelsAfterWaits()
    {
        var data = new TheoryData<GameMode, int, int, float, double>();
        foreach (var row in Levels())
        {
            foreach (double wait in Waits)
                data.Add((GameMode)row[0], (int)row[1], (int)row[2], (float)row[3], wait);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAfterWaits))]
    public void Through_the_menus_and_after_a_wait_the_autopilot_completes_the_level_using_a_fair_share_of_its_clock(
        GameMode mode, int level, int coins, float clock, double wait)
    {
        using var host = PlayHost.Menu(mode, level);
        host.Open(mode, level, wait);

        var result = host.Play(seconds: 240);

        string what = $"{mode} level {level} after {wait:0.#} s";
        Assert.True(result.Completed, $"{what}: {result.Message}");
        Assert.Equal((mode, level), (result.Mode, result.Level));
        // The clock ran through the wait, and not before the level came up.
        float given = result.TimeGiven!.Value;
        Assert.InRange(given, clock - (float)wait - 0.5f, clock);
        float used = result.TimeUsed!.Value;
        Assert.True(used >= clock * 0.15f && used <= clock * 0.7f, $"{what} used {used:0.#} s of {clock:0.#} s");
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(coins, host.Store.GetInt(Progress.CoinsKey));
        Assert.Equal(level < 5 ? level + 1 : 5, host.Store.GetInt(Progress.Info(mode).UnlockKey));
        // Nothing was left held: the autopilot let go of every axis when the level ended.
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"));
    }
}
