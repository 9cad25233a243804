using AnimalHaul.Content.Modes.Deer;

namespace AnimalHaul.Game.Tests.Deer;

/// <summary>
/// How the deer levels that end at the zoo end, in the real gameplay scene: the drive ends at a finish line that
/// opens the next level, the first cheetah in the cage is a paid delivery, and the second one completes the mission,
/// which opens the sheep mode. What arrives is put straight into its zone; the autopilot tests play the way there.
/// </summary>
public sealed class DeerLevelEndTests
{
    public sealed record Ending(int Level, int UnlockedBefore, string Arrives, string Zone, int Coins, int UnlockedAfter, int SheepMission);

    public static TheoryData<Ending> Endings() =>
    [
        // A finish line pays nothing, but it raises the unlock key like any completion, or level 4 would stay shut.
        new(3, 3, "simpleTruck", "ZooFinish", 0, 4, 0),
        new(3, 5, "simpleTruck", "ZooFinish", 0, 5, 0),
        new(4, 4, DeerPlan.FirstTruckCheetah, DeerPlan.CageDelivery, 200, 5, 0),
        new(5, 5, DeerPlan.SecondTruckCheetah, DeerPlan.CageCompletion, 0, 5, Progress.MissionOpen),
    ];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Arriving_at_the_zoo_completes_the_level_with_its_coins_and_keys(Ending ending)
    {
        using var level = new LevelHost(GameMode.Deer, ending.Level, frames: 5, ("DUnlockLevels", ending.UnlockedBefore));
        // The level's own zone: the lion mode, built in the same scene, has a finish at the zoo too.
        var zone = level.Manager._levels.Transform.GetChild(ending.Level - 1).Find(ending.Zone)!.Position;

        level.Object(ending.Arrives).Transform.Position = zone + new Vector3(0f, 0.2f, 0f);
        level.Game.Frames(5);

        Assert.Equal(0f, level.Game.TimeScale);
        Assert.True(level.IsActive("LevelComplete"));
        Assert.False(level.IsActive("levelfail"));
        Assert.Equal(ending.Coins, level.Game.Int(Progress.CoinsKey));
        Assert.Equal(ending.UnlockedAfter, level.Game.Int("DUnlockLevels"));
        Assert.Equal(ending.SheepMission, level.Game.Int("SheepUnlockMission"));
        Assert.Contains("GP_Success" + ending.Level, level.Game.Events);
        level.Game.AssertNoErrors();
    }
}
