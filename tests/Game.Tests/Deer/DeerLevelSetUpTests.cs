using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Deer;
using AnimalHaul.Content.Scenes;

namespace AnimalHaul.Game.Tests.Deer;

/// <summary>
/// What the deer levels set up beyond what every mode's does (sentence, clock, view, controls, truck and arrows are
/// in the table over every mode): which cheetahs are out, the truck's back, the cheetahs released from the truck and
/// their camera target, the animal camera the scene frames, level 2's clock of one minute and sixty seconds, and the
/// animal buttons.
/// </summary>
public sealed class DeerLevelSetUpTests
{
    private const string First = DeerPlan.FirstTruckCheetah;
    private const string Second = DeerPlan.SecondTruckCheetah;

    /// <summary>Which cheetahs are out when a level starts, and how the truck's back is set.</summary>
    public sealed record Start(int Level, string[] CheetahsOut, bool BackMarker, bool BackOpens);

    public static TheoryData<Start> Starts() =>
    [
        new(1, [DeerPlan.WildCheetah], BackMarker: true, BackOpens: false),
        new(2, [DeerPlan.DenCheetah, First], BackMarker: false, BackOpens: true),
        new(3, [First, Second], BackMarker: true, BackOpens: false),
        // The second cheetah stays in the truck while the first is walked; in level 5 the first is in the cage already.
        new(4, [First, Second], BackMarker: false, BackOpens: true),
        new(5, [Second, DeerPlan.CagedCheetah], BackMarker: false, BackOpens: true),
    ];

    private static readonly string[] Cheetahs = [DeerPlan.WildCheetah, DeerPlan.DenCheetah, First, Second, DeerPlan.CagedCheetah];

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_level_puts_out_its_cheetahs_and_sets_the_truck_s_back(Start expected)
    {
        using var level = new LevelHost(GameMode.Deer, expected.Level);
        var manager = (DeerManager)level.Manager;

        Assert.Equal(expected.CheetahsOut, Cheetahs.Where(level.IsActive));
        Assert.Equal(expected.Level == 2, level.IsActive(DeerPlan.SecondPosition));
        if (expected.Level == 5)
            Assert.True(level.Object(DeerPlan.CagedCheetah).Transform.GetChild(0).GameObject.GetComponent<MeshCollider>()!.Enabled, "the resting cheetah is not solid");
        Assert.Equal(expected.BackMarker, manager.back.GetComponent<chiltransform>()!.Enabled);
        Assert.Equal(expected.BackOpens, manager.back.GetComponent<Animator>()!.Enabled);
        // The driving levels walk no cheetah: the buttons keep the first level's until a level sets another.
        Assert.Equal(level.Focus.IsWalking ? level.Focus.WalkingAnimal!.Name : DeerPlan.WildCheetah, manager.anim!.Name);
        level.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData(4, First, Second)]
    [InlineData(5, Second, First)]
    public void A_walking_level_from_the_truck_releases_its_cheetah_and_points_the_camera_at_its_own_target(int number, string walked, string other)
    {
        using var level = new LevelHost(GameMode.Deer, number, frames: 10);
        var cheetah = level.Object(walked);
        var camTarget = cheetah.Transform.Find(MissionManager.CamTargetName)!;

        Assert.Null(cheetah.Transform.Parent);
        Assert.True(cheetah.Transform.GetChild(0).GameObject.GetComponent<MeshCollider>()!.Enabled);
        Assert.True(cheetah.GetComponent<Human_Controller1>()!.Enabled);
        Assert.False(cheetah.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(camTarget.GameObject.ActiveSelf);
        Assert.Same(camTarget, ((DeerManager)level.Manager)._targetDeer.Target);
        // The other cheetah rides on in the bed (level 4) or is not out at all (level 5): never released.
        var rider = level.Scene.FindComponents<Human_Controller1>(includeInactive: true).Single(c => c.GameObject.Name == other);
        Assert.True(rider.Transform.IsChildOf(level.Truck.Transform));
        Assert.False(rider.Enabled);
        Assert.False(rider.Transform.Find(MissionManager.CamTargetName)!.GameObject.ActiveSelf);
        // The level's arrow floats over the walked cheetah and points at the cage.
        // By the deer mode's own: the cow mode has an "arrowlevel5" too.
        var root = level.Object(DeerPlan.RootName).Transform;
        var arrow = root.Find(number == 4 ? DeerPlan.ArrowLevel4 : DeerPlan.ArrowLevel5)!.GameObject.GetComponentInChildren<ArrowTarget>()!;
        Assert.Equal(number == 4 ? DeerPlan.CageDelivery : DeerPlan.CageCompletion, arrow._target!.Name);
        Assert.True(arrow.Transform.Position.Y - cheetah.Transform.Position.Y > 2f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_level_sets_the_animal_camera_s_distance_or_height_the_scene_frames_the_cheetahs(int number)
    {
        using var level = new LevelHost(GameMode.Deer, number);
        var manager = (DeerManager)level.Manager;
        var camera = manager._targetDeer;
        Assert.Equal(GamePlayScene.AnimalCameraName, camera.GameObject.Name);
        Assert.Equal((DeerPlan.CheetahCamera.Distance, DeerPlan.CheetahCamera.Height), (camera.Distance, camera.Height));

        // Whatever the camera holds, the level script leaves it so.
        camera.Distance = 9f;
        camera.Height = 7f;
        manager._textoflevel();
        level.Game.Seconds(3);
        Assert.Equal((9f, 7f), (camera.Distance, camera.Height));
    }

    [Fact]
    public void Level_2_s_clock_first_shows_1_60_and_runs_two_minutes()
    {
        using var level = new LevelHost(GameMode.Deer, 2);
        var game = level.Game;
        var clock = game.Object("TimerText").GetComponent<Text>()!;
        Assert.Equal("1:60", clock.Value);

        // The countdown starts once the sentence is typed; its first tick shows 1:59.
        int frames = 0;
        while (clock.Value == "1:60" && frames++ < 600)
            game.Frames(1);
        Assert.Equal("1:59", clock.Value);

        game.Seconds(59);
        Assert.Equal("1:00", clock.Value);
        game.Seconds(1);
        Assert.Equal("0:59", clock.Value);
        game.Seconds(58.5);
        Assert.Equal("0:01", clock.Value);
        Assert.False(level.IsActive("timeup"));
        Assert.Equal(1f, game.TimeScale);
        game.Seconds(1);
        Assert.Equal("0:00", clock.Value);
        Assert.True(level.IsActive("timeup"));
        Assert.Equal(0f, game.TimeScale);
    }

    [Fact]
    public void The_animal_buttons_drive_the_walking_cheetah_and_none_of_them_locks()
    {
        using var level = new LevelHost(GameMode.Deer, 4);
        var animation = level.Object(First).GetComponent<Animation>()!;

        foreach (var (button, clip) in new[] { ("_upmoveSheep", "Up"), ("_idle", "Idle"), ("_kickSheep", "Kick") })
        {
            level.Game.Click(button);
            level.Game.Frames(20);
            Assert.Equal(clip, animation.CurrentClip);
            Assert.True(level.Scene.FindComponents<Button>().Single(b => b.GameObject.Name == button && b.GameObject.ActiveInHierarchy).Interactable);
        }
    }
}
