using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays each level of the built modes in the real gameplay scene, from a store set the way the menus
/// leave it when that level is chosen: the mode's flag alone, its level key, and the level open. Every level must end
/// complete, using between 15 % and 70 % of its clock: enough to play, and room to spare for a newcomer.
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

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level_using_a_fair_share_of_its_clock(GameMode mode, int level, int coins, float clock)
    {
        var info = Progress.Info(mode);
        var store = new MemoryPreferenceStore();
        foreach (var m in Progress.Modes)
            store.SetInt(m.Flag, m.Mode == mode ? 1 : 0);
        store.SetInt(info.LevelKey, level);
        store.SetInt(info.UnlockKey, level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 30f);
        host.Load(Progress.GamePlayScene);

        var result = LevelPilot.Play(host.Runtime, () =>
        {
            host.Frame();
            return true;
        }, host.FrameStep, seconds: 240);

        Assert.True(result.Completed, $"{mode} level {level}: {result.Message}");
        Assert.Equal((mode, level), (result.Mode, result.Level));
        Assert.Equal(clock, result.TimeGiven);
        float used = result.TimeUsed!.Value;
        Assert.True(used >= clock * 0.15f && used <= clock * 0.7f, $"{mode} level {level} used {used:0.#} s of {clock:0.#} s");
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(coins, store.GetInt(Progress.CoinsKey));
        Assert.Equal(level < 5 ? level + 1 : 5, store.GetInt(info.UnlockKey));
        // The last level opens the next mission of the chain, and only the last does.
        if (info.OpensMissionKey is { } next)
            Assert.Equal(level == 5 ? Progress.MissionOpen : 0, store.GetInt(next));
        // Nothing was left held: the autopilot let go of every axis when the level ended.
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"));
    }
}
