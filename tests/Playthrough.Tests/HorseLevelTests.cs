using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays each horse level of the real gameplay scene, from a store set the way the menus leave it
/// when that level is chosen: the horse mode's flag alone, the level key, and the level open.
/// </summary>
public sealed class HorseLevelTests
{
    public static TheoryData<int, int, int> Levels() => new()
    {
        // level, coins it earns, the unlock key after it
        { 1, 200, 2 },
        { 2, 200, 3 },
        { 3, 0, 4 },
        { 4, 200, 5 },
        { 5, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_horse_level_well_inside_its_time(int level, int coins, int unlockedAfter)
    {
        var store = new MemoryPreferenceStore();
        foreach (var mode in Progress.Modes)
            store.SetInt(mode.Flag, mode.Mode == GameMode.Horse ? 1 : 0);
        store.SetInt("HLevel", level);
        store.SetInt("HUnlockLevels", level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 30f);
        host.Load(Progress.GamePlayScene);

        var result = LevelPilot.Play(host.Runtime, () =>
        {
            host.Frame();
            return true;
        }, host.FrameStep, seconds: 240);

        Assert.True(result.Completed, $"level {level}: {result.Message}");
        Assert.Equal((GameMode.Horse, level), (result.Mode, result.Level));
        Assert.Equal(level == 1 ? 180f : level == 2 ? 120f : 170f, result.TimeGiven);
        Assert.InRange(result.TimeUsed!.Value, 0f, result.TimeGiven!.Value * 0.6f);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(coins, store.GetInt(Progress.CoinsKey));
        Assert.Equal(unlockedAfter, store.GetInt("HUnlockLevels"));
        Assert.Equal(level == 5 ? Progress.MissionOpen : 0, store.GetInt("CamelUnlockMission"));
        // Nothing was left held: the autopilot let go of every axis when the level ended.
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"));
    }
}
