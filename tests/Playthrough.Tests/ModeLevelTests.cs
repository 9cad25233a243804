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
    public static TheoryData<GameMode, int> Levels()
    {
        var data = new TheoryData<GameMode, int>();
        foreach (var mode in new[] { GameMode.Cow, GameMode.Deer })
        {
            foreach (var level in Enumerable.Range(1, 5))
                data.Add(mode, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_level_using_a_fair_share_of_its_clock(GameMode mode, int level)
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
        float used = result.TimeUsed!.Value, given = result.TimeGiven!.Value;
        Assert.True(used >= given * 0.15f && used <= given * 0.7f, $"{mode} level {level} used {used:0.#} s of {given:0.#} s");
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(level < 5 ? level + 1 : 5, store.GetInt(info.UnlockKey));
    }
}
