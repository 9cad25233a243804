/*
 * Runs the gameplay scene headlessly through LevelHost, or SceneFlowHost where a scene must be
 * loaded twice, and checks the text and panels the player gets. Each test builds its own host,
 * brings about a situation by keys, moved objects or a changed clock, steps frames so the scene
 * can react, then reads the HUD objects by name. The order matters throughout: a change to the
 * scene is followed by at least one frame before anything is asserted.
 */
using AnimalHaul.Content;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.World;
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// What the gameplay scene tells the player, in the real scene: why a level failed, the first-time hint about cars,
/// the key help that fits walking, and the line any component can post over the task.
/// </summary>
public sealed class TellingTests
{
    /// <summary>
    /// Picks the branch that makes the level fail. TimeUp is reached through the switch's default,
    /// so a member added here without its own case would run the clock out instead.
    /// </summary>
    public enum Cause
    {
        Car,
        NoEntry,
        TimeUp,
    }

    /// <summary>
    /// Reads the text at Box/Text under the panel. The lookups are null-forgiving, so a renamed
    /// child ends the test with a null reference, not a failed assertion.
    /// </summary>
    private static string Body(LevelHost level, string panel) =>
        level.Object(panel).Transform.Find("Box")!.Find("Text")!.GameObject.GetComponent<Text>()!.PlainText;

    private static bool RunUntil(LevelHost level, Func<bool> done, double seconds) => level.Game.Host.RunUntil(done, seconds);

    /// <summary>
    /// The car and the barrier share one panel, so only the opening words of its text tell the two
    /// causes apart.
    /// </summary>
    [Theory]
    [InlineData(Cause.Car, "levelfail", "You touched a car")]
    [InlineData(Cause.NoEntry, "levelfail", "A no-entry zone")]
    [InlineData(Cause.TimeUp, "timeup", "The clock ran out")]
    public void The_failed_panels_say_why_the_level_failed(Cause cause, string panel, string reason)
    {
        // Horse level 1 starts with a drive, so holding W below moves the truck.
        using var level = LevelHost.Horse(1, frames: 30);
        var alert = level.Game.Only<FailAlert>();
        var truck = level.Truck.Transform;
        var ahead = truck.Position + (truck.Forward * 10f);
        switch (cause)
        {
            case Cause.Car:
            {
                // The property pattern also rejects a null collider, so tagged objects without a
                // box collider are passed over along with trigger boxes.
                var body = level.Scene.FindAllWithTag(Tags.Traffic).First(b => b.GetComponent<BoxCollider>() is { IsTrigger: false });
                var car = body.Transform.Parent!;
                car.GameObject.GetComponent<WaypointFollower>()!.Pause(0f);
                var carBody = car.GameObject.GetComponent<Rigidbody>()!;
                // Takes the truck's height, because a point along a pitched truck's forward would
                // lie above or below it.
                carBody.Position = ahead with { Y = truck.Position.Y };
                carBody.Rotation = truck.Rotation;
                level.Game.Input.Press(Key.W);
                // Waits for the reason and not for time to stop, as the other causes do: the stop
                // comes with the panel, too late to see the flash before it.
                Assert.True(RunUntil(level, () => alert.Reason != FailReason.None, 8), "the truck never touched the car");
                level.Game.Input.Release(Key.W);
                level.Game.Frames(1);
                // Shown at once: the flash, the line, the car's hazard lights; the panel waits its two seconds.
                Assert.True(level.IsActive(TellingHud.FailBannerName), "no line says why");
                Assert.True(level.IsActive(TellingHud.FlashName), "no flash");
                Assert.True(body.Transform.GetChild(0).GameObject.ActiveSelf, "the car's hazard lights are off");
                Assert.False(level.IsActive(panel), $"\"{panel}\" came at once");
                // One frame and 1.5 s is still short of two seconds; the further 0.7 s makes about
                // 2.2 s, so the panel must be up for the shared checks below.
                level.Game.Seconds(1.5);
                Assert.False(level.IsActive(panel), $"\"{panel}\" came before its two seconds");
                level.Game.Seconds(0.7);
                break;
            }
            case Cause.NoEntry:
                // The barrier is 10 wide and turned to the truck's heading, so it lies across the
                // way and driving straight on must meet it.
                LevelMarks.Barrier(new GameObject("Test barrier").Transform, "NoEntry", new WorldPose(ahead, WorldPose.YawOf(truck.Forward)), new Vector3(10f, 3f, 1.5f));
                level.Game.Input.Press(Key.W);
                Assert.True(RunUntil(level, () => level.Game.TimeScale == 0f, 8), "the truck never reached the barrier");
                break;
            default:
                var timer = level.Game.Only<TimeCounter>();
                // Leaves two seconds on the clock, well inside the 30 allowed for it to run out.
                timer.Minutes = 0f;
                timer.Seconds = 2f;
                Assert.True(RunUntil(level, () => level.Game.TimeScale == 0f, 30), "the clock never ran out");
                break;
        }
        level.Game.Frames(1);

        Assert.True(level.IsActive(panel), $"\"{panel}\" is not shown");
        Assert.Equal(0f, level.Game.TimeScale);
        Assert.StartsWith(reason, Body(level, panel), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_drive_says_once_that_touching_cars_fails_the_level()
    {
        // No scene at the start, so the mode and level are set before the gameplay scene first
        // loads.
        using var game = new SceneFlowHost(startScene: null);
        game.SetMode(GameMode.Horse, 1);
        // Looks the text up anew on each call, since the second load replaces the scene's objects.
        string Tip() => game.Object(TellingHud.TipTextName).GetComponent<Text>()!.PlainText;

        game.Load(Progress.GamePlayScene);
        game.Frames(30);
        Assert.Equal(TaskTips.DriveKey, game.Only<TaskTips>().Showing);
        Assert.True(game.IsActive(TellingHud.TipName));
        Assert.Contains("Touching another car fails the level", Tip(), StringComparison.Ordinal);
        Assert.Equal(1, game.Int(TaskTips.DriveKey));

        // The same host loads the scene again, so the value stored under DriveKey is still 1 and
        // another tip, or none, must be showing.
        game.Load(Progress.GamePlayScene);
        game.Frames(30);
        Assert.NotEqual(TaskTips.DriveKey, game.Only<TaskTips>().Showing);
        Assert.DoesNotContain("car", Tip(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(GameMode.Horse, 1, null)] // a drive first
    [InlineData(GameMode.Horse, 2, "rear up")] // on foot from the start
    [InlineData(GameMode.Cow, 2, "toss")] // the camel's up button says "Toss": so does the key line
    [InlineData(GameMode.Deer, 2, "pounce")]
    [InlineData(GameMode.Sheep, 2, "jump")]
    public void The_key_help_shows_the_handbrake_only_while_driving_and_the_animals_own_up_word_on_foot(GameMode mode, int number, string? up)
    {
        using var level = new LevelHost(mode, number, frames: 30);
        // A null word marks the row that starts in the truck.
        bool walking = up is not null;
        var hint = level.Object(GamePlayHud.HintName);
        // Hidden labels are dropped. The checks below compare whole labels, so "walk" inside a
        // longer text would not count.
        var shown = hint.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.PlainText).ToList();

        Assert.Equal(walking, level.Focus.IsWalking);
        Assert.Equal(!walking, shown.Contains("handbrake"));
        Assert.Equal(walking, shown.Contains("walk"));
        Assert.Equal(walking, shown.Contains("kick"));
        Assert.Contains("pause", shown);
        if (up is not null)
        {
            Assert.Contains(up, shown);
            // Guards against the horse's word staying on for other animals: for the cow, "toss"
            // must be there and "rear up" must not.
            Assert.Equal(up == "rear up", shown.Contains("rear up"));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_task_line_and_the_first_hint_keep_clear_of_the_rest_of_the_HUD(int width, int height)
    {
        using var level = LevelHost.Horse(1, frames: 30);
        level.Game.Runtime.ScreenSize = new Vector2(width, height);
        // Switched on by hand so that its place is tested as when it is on show; the frame after
        // lets the layout take up the new size too.
        level.Object(GamePlayHud.TurnAroundName).SetActive(true);
        level.Game.Frames(1);
        string[] ours = [TellingHud.TaskName, TellingHud.TipName];
        string[] others = ["Timer", "MissionPanel", "_pause", "CompassDistance", "Minimap", "Hint", GamePlayHud.TurnAroundName, GamePlayHud.RouteNoteName, "firstmaterial", "SteerLeft", "Speedometer"];
        var screen = new RectF(0, 0, width, height);

        foreach (string name in ours)
        {
            Assert.True(level.IsActive(name), $"{name} is not on show");
            var rect = UiSystem.GetScreenRect(level.Object(name));
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= screen.Right && rect.Bottom <= screen.Bottom, $"{name} {rect} leaves the window");
            foreach (string other in others)
            {
                var them = UiSystem.GetScreenRect(level.Object(other));
                // Two rectangles overlap when they cross on both axes by more than half a unit.
                // With a right edge at 200, a neighbour starting at 199.6 passes and one at 199
                // fails, if they also cross vertically.
                bool overlap = rect.X < them.Right - 0.5f && them.X < rect.Right - 0.5f && rect.Y < them.Bottom - 0.5f && them.Y < rect.Bottom - 0.5f;
                Assert.False(overlap, $"{name} {rect} lies over {other} {them}");
            }
        }
    }

    [Fact]
    public void A_posted_line_goes_over_the_task_until_it_is_withdrawn()
    {
        using var level = LevelHost.Horse(2, frames: 30);
        var task = level.Game.Only<TaskLine>();
        // Any component can own a note; this one serves only as the key that Post and Withdraw
        // share.
        var poster = new GameObject("Poster").AddComponent<ArrowTarget>();
        Assert.Equal("Walk the horse to the truck", task.Line);

        TaskNotes.Post(poster, "Wait: the horse is on the ramp");
        level.Game.Frames(1);
        Assert.Equal((TaskKind.Note, "Wait: the horse is on the ramp"), (task.Kind, task.Line));

        TaskNotes.Withdraw(poster);
        level.Game.Frames(1);
        Assert.Equal((TaskKind.Walk, "Walk the horse to the truck"), (task.Kind, task.Line));

        // A poster that goes takes its line with it.
        TaskNotes.Post(poster, "Wait");
        level.Game.Frames(1);
        // No Withdraw this time: the task must come back through the poster's destruction alone.
        EngineObject.Destroy(poster.GameObject);
        level.Game.Frames(2);
        Assert.Equal(TaskKind.Walk, task.Kind);
    }
}
