using AnimalHaul.Content;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Modes.Deer;

namespace AnimalHaul.Game.Tests.Deer;

/// <summary>
/// Each deer level as the real gameplay scene sets it up, seen the way the player meets it: the sentence and the
/// clock, the view that is drawn, the controls on screen, whether the truck drives or stands frozen with its trigger
/// logic off, which cheetah the walking controls move, which cheetahs are out and where the arrows point.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DeerLevelSetUpTests
{
    private const string ChaseCamera = "Chase Camera";
    private const string First = DeerPlan.FirstTruckCheetah;
    private const string Second = DeerPlan.SecondTruckCheetah;

    /// <summary>What the player must find at the start of a level.</summary>
    public sealed record Start(
        int Level,
        string Sentence,
        string Clock,
        string View,
        string? Walking,
        string[] CheetahsOut,
        string[] ArrowsShown,
        string? GuideArrowAt,
        bool TruckLogic,
        bool BackMarker);

    public static TheoryData<Start> Starts() =>
    [
        new(1, DeerManager.Level1Sentence, "2:30", ChaseCamera, null, [DeerPlan.WildCheetah], ["GuideArrow"], "Wild Area Parking Target", TruckLogic: true, BackMarker: true),
        new(2, DeerManager.Level2Sentence, "1:60", GamePlayScene.AnimalCameraName, DeerPlan.DenCheetah, [DeerPlan.DenCheetah, First], [], null, TruckLogic: false, BackMarker: false),
        new(3, DeerManager.Level3Sentence, "2:50", ChaseCamera, null, [First, Second], ["GuideArrow"], "Zoo Finish Target", TruckLogic: true, BackMarker: true),
        // The second cheetah stays in the truck while the first is walked; in level 5 the first is in the cage already.
        new(4, DeerManager.Level4Sentence, "2:30", GamePlayScene.AnimalCameraName, First, [First, Second], [DeerPlan.ArrowLevel4], null, TruckLogic: false, BackMarker: false),
        new(5, DeerManager.Level5Sentence, "2:30", GamePlayScene.AnimalCameraName, Second, [Second, DeerPlan.CagedCheetah], [DeerPlan.ArrowLevel5], null, TruckLogic: false, BackMarker: false),
    ];

    private static readonly string[] Cheetahs = [DeerPlan.WildCheetah, DeerPlan.DenCheetah, First, Second, DeerPlan.CagedCheetah];

    private static readonly string[] Arrows = ["GuideArrow", DeerPlan.ArrowLevel4, DeerPlan.ArrowLevel5];

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_level_starts_with_its_sentence_clock_view_controls_cheetahs_and_arrows(Start expected)
    {
        using var level = new LevelHost(GameMode.Deer, expected.Level);
        var game = level.Game;
        var manager = (DeerManager)level.Manager;
        bool driving = expected.Walking is null;

        Assert.Equal(expected.Sentence, manager._type.Sentence);
        Assert.Equal(expected.Clock, game.Object("TimerText").GetComponent<Text>()!.Value);
        Assert.Equal(expected.View, Camera.Main!.GameObject.Name);
        Assert.Equal(driving, level.Truck.GetComponent<TruckController>()!.IsDriving);
        Assert.Equal(!driving, level.Truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(driving, level.IsActive("TruckControls"));
        Assert.Equal(!driving, level.IsActive("DeerControls"));
        Assert.Equal(expected.TruckLogic, level.TruckLogic.Enabled);
        Assert.Equal(expected.Walking, level.Focus.IsWalking ? level.Focus.WalkingAnimal?.Name : null);
        // The driving levels walk no cheetah: the buttons keep the first level's until a level sets another.
        Assert.Equal(expected.Walking ?? DeerPlan.WildCheetah, manager.anim!.Name);
        Assert.Equal(expected.CheetahsOut, Cheetahs.Where(level.IsActive));
        Assert.Equal(expected.ArrowsShown, Arrows.Where(level.IsActive));
        Assert.Equal(expected.GuideArrowAt, level.IsActive("GuideArrow") ? game.Object("GuideArrow").GetComponent<ArrowTarget>()!._target?.Name : null);
        Assert.Equal(expected.Level == 2, level.IsActive(DeerPlan.SecondPosition));
        Assert.Equal(expected.BackMarker, manager.back.GetComponent<chiltransform>()!.Enabled);
        Assert.Equal(!driving, manager.back.GetComponent<Animator>()!.Enabled);
        game.AssertNoErrors();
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

    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_level_key_that_is_no_level_plays_level_1_and_says_so_in_the_log(int stored)
    {
        using var level = new LevelHost(GameMode.Deer, stored);

        Assert.Equal(1, level.Game.Int("DLevel"));
        Assert.Equal(DeerManager.Level1Sentence, ((DeerManager)level.Manager)._type.Sentence);
        Assert.True(level.IsActive(DeerPlan.WildCheetah));
        Assert.Contains(level.Game.Runtime.Logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("DLevel", StringComparison.Ordinal));
        level.Game.AssertNoErrors();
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
