using AnimalHaul.Content.Modes;

namespace AnimalHaul.Playthrough.Tests;

/// <summary>
/// The truck's parking completion reads the lion mode's level key whatever mode is played, and shows the truck's
/// next destination when it holds 4 or less: so in every other mode that destination comes or not depending on a
/// lion level played long before. No level may rely on it. Every level of every built mode that parks is played by
/// the autopilot with the lion key at 0 (a fresh install) and at 5 (the lion missions played through).
/// </summary>
public sealed class LionKeyTests
{
    public static TheoryData<GameMode, int, int> ParkingLevels()
    {
        var data = new TheoryData<GameMode, int, int>();
        foreach (var plan in ModePlans.All.Where(p => p.Mode != GameMode.Lion))
        {
            foreach (var level in plan.Levels.Where(l => l.Zone(AnimalHaul.Content.Modes.ZoneKind.Parking) is not null))
            {
                data.Add(plan.Mode, level.Number, 0);
                data.Add(plan.Mode, level.Number, 5);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ParkingLevels))]
    public void A_level_that_parks_is_completed_whatever_the_lion_level_key_holds(GameMode mode, int level, int lionLevel)
    {
        string lionKey = Progress.Info(GameMode.Lion).LevelKey;
        using var host = PlayHost.Level(mode, level, 1f / 30f, (lionKey, lionLevel));

        var result = host.Play(seconds: 240);

        Assert.True(result.Completed, $"{mode} level {level} with LLevel {lionLevel}: {result.Message}");
        Assert.Equal(Math.Min(level + 1, Progress.LastLevel), host.Store.GetInt(Progress.Info(mode).UnlockKey));
        Assert.Equal(lionLevel, host.Store.GetInt(lionKey));
    }
}
