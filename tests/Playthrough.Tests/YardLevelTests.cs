using AnimalHaul.Autopilot;
using AnimalHaul.Content;
using AnimalHaul.Game;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays each numbered level of the real loading-yard scene, from a store with the level chosen:
/// both animals walked onto the truck, then the drive to the destination. Every level must end complete, using
/// between 15 % and 70 % of its clock.
/// </summary>
public sealed class YardLevelTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => [.. Enumerable.Range(Progress.FirstNumberedLevel, Progress.LastNumberedLevel)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_completes_the_numbered_level_using_a_fair_share_of_its_clock(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Progress.NumberedLevelKey, level);
        using var host = new HeadlessHost(GameScenes.CreateRegistry(), store, 1f / 30f);
        host.Load(Progress.NumberedLevelScene);

        var result = LevelPilot.Play(host.Runtime, () =>
        {
            host.Frame();
            return true;
        }, host.FrameStep, seconds: 330);

        output.WriteLine($"level {level}: {result.Message} used {result.TimeUsed} of {result.TimeGiven} game {result.GameSeconds:0.0} rev {result.Reverses} det {result.Detours}");
        Assert.True(result.Completed, $"level {level}: {result.Message}");
        float used = result.TimeUsed!.Value, given = result.TimeGiven!.Value;
        Assert.Equal(level <= 2 ? 240f : 300f, given);
        Assert.True(used >= given * 0.15f && used <= given * 0.7f, $"level {level} used {used:0.#} s of {given:0.#} s");
        Assert.Equal(2, GameManager.count);
        Assert.Equal(1, store.GetInt(YardProgress.DoneKey(level)));
    }
}
