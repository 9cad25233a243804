using AnimalHaul.Autopilot;
using AnimalHaul.Content;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The autopilot plays each numbered level of the real loading-yard scene, chosen through the menus at the game's own
/// frame step and after a few different waits: both animals walked onto the truck, then the drive to the
/// destination. Every level must end complete, using between 15 % and 70 % of its clock.
/// </summary>
public sealed class YardLevelTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<int, double> Levels()
    {
        var data = new TheoryData<int, double>();
        for (int level = Progress.FirstNumberedLevel; level <= Progress.LastNumberedLevel; level++)
        {
            foreach (double wait in ModeLevelTests.Waits)
                data.Add(level, wait);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Through_the_menus_and_after_a_wait_the_autopilot_completes_the_numbered_level_using_a_fair_share_of_its_clock(int level, double wait)
    {
        using var host = PlayHost.Menu();
        host.Open(mode: null, level, wait);

        var result = host.Play(seconds: 330);

        output.WriteLine($"level {level} after {wait:0.#} s: {result.Message} used {result.TimeUsed} of {result.TimeGiven} game {result.GameSeconds:0.0} rev {result.Reverses} det {result.Detours}");
        Assert.True(result.Completed, $"level {level} after {wait:0.#} s: {result.Message}");
        Assert.Equal(level, host.Store.GetInt(Progress.NumberedLevelKey));
        float used = result.TimeUsed!.Value, given = result.TimeGiven!.Value;
        float clock = level <= 2 ? 240f : 300f;
        Assert.InRange(given, clock - (float)wait - 0.5f, clock);
        Assert.True(used >= clock * 0.15f && used <= clock * 0.7f, $"level {level} used {used:0.#} s of {clock:0.#} s");
        Assert.Equal(2, GameManager.count);
        Assert.Equal(1, host.Store.GetInt(YardProgress.DoneKey(level)));
    }
}
