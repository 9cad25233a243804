using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays each police dog level of the real gameplay scene, from a store set the way the menus leave it
/// when that level is chosen: the dog mode's flag alone, the level key, and the level open.
/// </summary>
public sealed class DogLevelTests
{
    public static TheoryData<int, float, int, int> Levels() => new()
    {
        // level, seconds on its clock, coins it earns, the unlock key after it
        { 1, 110f, 200, 2 },
        { 2, 120f, 0, 3 },
        { 3, 120f, 200, 4 },
        { 4, 90f, 200, 5 },
        { 5, 120f, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_dog_level_using_a_fair_share_of_its_time(int level, float clock, int coins, int unlockedAfter)
    {
        var store = new MemoryPreferenceStore();
        foreach (var mode in Progress.Modes)
            store.SetInt(mode.Flag, mode.Mode == GameMode.Dog ? 1 : 0);
        store.SetInt("DogLevel", level);
        store.SetInt("DogUnlockLevels", level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 30f);
        host.Load(Progress.GamePlayScene);

        var result = LevelPilot.Play(host.Runtime, () =>
        {
            host.Frame();
            return true;
        }, host.FrameStep, seconds: 240);

        Assert.True(result.Completed, $"level {level}: {result.Message}");
        Assert.Equal((GameMode.Dog, level), (result.Mode, result.Level));
        Assert.Equal(clock, result.TimeGiven);
        Assert.InRange(result.TimeUsed!.Value, clock * 0.15f, clock * 0.7f);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.Equal(coins, store.GetInt(Progress.CoinsKey));
        Assert.Equal(unlockedAfter, store.GetInt("DogUnlockLevels"));
        Assert.Equal(level == 5 ? Progress.MissionOpen : 0, store.GetInt("BeerUnlockMission"));
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
        Assert.Equal(0f, host.Runtime.Input.GetAxis("Horizontal"));
    }
}
