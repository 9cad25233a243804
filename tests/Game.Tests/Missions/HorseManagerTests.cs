/*
 * Checks how the horse mode sets up each of its five levels and how the animal's action buttons
 * behave. Play builds a HorseModeFixture for a level and wakes it, which lets the manager do its
 * setup, and the tests then read the fixture's objects. Levels 1 and 3 are driven, while 2, 4 and
 * 5 are walked with the truck frozen. Anything a test wants to differ at setup must be changed
 * before Wake, as the level 5 placement test does.
 */
namespace AnimalHaul.Game.Tests.Missions;

public sealed class HorseManagerTests
{
    private const float Near = 0.05f;

    /// <summary>
    /// Returns a mode whose level setup has already run. The level isn't limited to 1 to 5, so the
    /// tests for unknown levels can use it too.
    /// </summary>
    private static HorseModeFixture Play(GameHost game, int level, bool separateTruck = false) =>
        new HorseModeFixture(game, level, separateTruck).Wake();

    /// <summary>How far the object's heading is from <paramref name="yaw"/>, in degrees, the short way round.</summary>
    private static float YawGap(Transform t, float yaw) => MathF.Abs((((t.EulerAngles.Y - yaw) % 360f) + 540f) % 360f - 180f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_level_opens_its_own_level_object_and_puts_the_truck_on_its_spawn_point(int level)
    {
        using var game = new GameHost();
        var mode = Play(game, level);

        // Levels count from 1 and the array from 0. Comparing the whole list of active ones also
        // catches a second level left open.
        Assert.Equal([level], Enumerable.Range(1, 5).Where(l => mode.Levels[l - 1].ActiveSelf));
        var (position, yaw) = HorseModeFixture.Spawns[level - 1];
        Assert.True(Vector3.Distance(position, mode.Truck.Transform.Position) < Near, $"truck at {mode.Truck.Transform.Position}");
        // Measured the short way round, so a truck at 359.5 degrees against a target of 0 is half
        // a degree off, not 359.5.
        Assert.True(YawGap(mode.Truck.Transform, yaw) < 1f, $"truck yaw {mode.Truck.Transform.EulerAngles.Y}");
        Assert.Equal(0, game.Runtime.Logger.ErrorCount);
    }

    [Theory]
    [InlineData(1, "There is need of police horses.Go to the farm and pick horses.", 3, 0, "3:00")]
    [InlineData(2, "Take horse to truck", 2, 0, "2:00")]
    [InlineData(3, "Drive truck to the camp area.", 2, 50, "2:50")]
    [InlineData(4, "Take one horse to destination point.", 2, 50, "2:50")]
    [InlineData(5, "Take the other horse to the man.", 2, 50, "2:50")]
    public void Each_level_types_its_sentence_and_sets_its_time(int level, string sentence, float minutes, float seconds, string shown)
    {
        using var game = new GameHost();
        var mode = Play(game, level);

        Assert.Equal(minutes, mode.Timer.Minutes);
        Assert.Equal(seconds, mode.Timer.Seconds);
        Assert.Equal(shown, mode.Timer.TimerText.Value);
        // Typed out, not shown at once.
        Assert.True(mode.MissionLabel.Value.Length < sentence.Length);
        // Long enough for the longest of the five sentences to be typed to its end.
        game.Seconds(5);
        Assert.Equal(sentence, mode.MissionLabel.Value);
        // Nothing here starts the countdown: the level's own control does.
        Assert.Equal(minutes, mode.Timer.Minutes);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    public void Driving_levels_leave_the_truck_to_the_player_and_aim_the_arrow(int level, int place)
    {
        using var game = new GameHost();
        var mode = Play(game, level);

        // The arrow aims at a place chosen by level: the first place in level 1, the second in
        // level 3.
        Assert.Same(mode.Places[place], mode.Arrow._target);
        Assert.True(mode.Arrow.GameObject.ActiveSelf);
        Assert.True(mode.TruckControls.ActiveSelf);
        Assert.True(mode.TruckCamera.ActiveSelf);
        Assert.False(mode.AnimalControls.ActiveSelf);
        Assert.False(mode.AnimalCamera.GameObject.ActiveSelf);
        // The body is left to physics so the player can drive. The walking levels expect the
        // opposite here, and for the back marker and back animator too.
        Assert.False(mode.TruckBody.IsKinematic);
        Assert.True(mode.Script.Enabled);
        Assert.True(mode.BackMarker.Enabled);
        Assert.False(mode.BackAnimator.Enabled);
    }

    /// <summary>
    /// Level 2 keeps the truck's script on while frozen; levels 4 and 5 switch it off as well. The
    /// animal camera's object is shown only in level 2.
    /// </summary>
    [Theory]
    [InlineData(2, true, true)]
    [InlineData(4, false, false)]
    [InlineData(5, false, false)]
    public void Walking_levels_freeze_the_truck_and_hand_the_controls_to_the_horse(int level, bool animalCameraShown, bool truckLogicOn)
    {
        using var game = new GameHost();
        var mode = Play(game, level);

        Assert.False(mode.Arrow.GameObject.ActiveSelf);
        Assert.False(mode.TruckControls.ActiveSelf);
        Assert.False(mode.TruckCamera.ActiveSelf);
        Assert.True(mode.AnimalControls.ActiveSelf);
        Assert.Equal(animalCameraShown, mode.AnimalCamera.GameObject.ActiveSelf);
        Assert.True(mode.TruckBody.IsKinematic);
        Assert.Equal(truckLogicOn, mode.Script.Enabled);
        Assert.True(mode.BackAnimator.Enabled);
        Assert.False(mode.BackMarker.Enabled);

        // Frozen means it stays on its spawn point however long the horse is walked.
        var parked = mode.Truck.Transform.Position;
        // A kinematic body ignores forces, so even this push must not move it; a body that was
        // only standing still would be thrown off its place.
        mode.TruckBody.AddForce(new Vector3(0f, 0f, -400000f), ForceMode.Impulse);
        game.Seconds(2);
        Assert.True(Vector3.Distance(parked, mode.Truck.Transform.Position) < 0.001f);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(5, false, true)]
    public void Level_2_freezes_the_driven_truck_and_levels_4_and_5_the_truck_field(int level, bool drivenFrozen, bool otherFrozen)
    {
        using var game = new GameHost();
        // With two trucks it becomes visible which one a level acts on. In the plain fixture a
        // single truck fills both roles, so there its script reads as off in levels 4 and 5, while
        // here the driven truck's script stays on.
        var mode = Play(game, level, separateTruck: true);

        Assert.Equal(drivenFrozen, mode.TruckBody.IsKinematic);
        Assert.Equal(otherFrozen, mode.StoppedTruck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(mode.Script.Enabled);
        // Freezing and switching off the script go together for this truck, so the two
        // expectations are each other's opposite.
        Assert.Equal(!otherFrozen, mode.StoppedTruck.GetComponent<playerscript>()!.Enabled);
    }

    [Theory]
    // level, walking horse, first truck horse, second truck horse, dummies, destination, colour button, arrow "4", arrow "5", came1, came2
    [InlineData(1, "Farm horse", false, false, false, false, true, false, false, false, false)]
    [InlineData(2, "Stable horse", true, false, false, true, true, false, false, false, false)]
    [InlineData(3, "Scene's walking horse", true, true, true, false, true, false, false, false, false)]
    [InlineData(4, "Second truck horse", true, true, false, false, false, false, true, false, true)]
    [InlineData(5, "First truck horse", true, false, false, false, false, true, false, true, false)]
    public void Each_level_picks_its_walking_horse_and_shows_its_own_objects(
        int level, string walking, bool firstTruckHorse, bool secondTruckHorse, bool dummies, bool destination,
        bool colourButton, bool arrow4, bool arrow5, bool came1, bool came2)
    {
        using var game = new GameHost();
        var mode = Play(game, level);

        // Compared by name, so a row can say in words which horse the buttons will move.
        Assert.Equal(walking, mode.Manager.anim!.Name);
        // The expected values and the objects below are paired by position only, so a new object
        // must go into both lists at the same place.
        Assert.Equal(
            [firstTruckHorse, secondTruckHorse, dummies, destination, colourButton, arrow4, arrow5, came1, came2],
            new[]
            {
                mode.FirstTruckHorse.Root, mode.SecondTruckHorse.Root, mode.Dummies, mode.Destination, mode.ColourButton,
                mode.ArrowLevel4, mode.ArrowLevel5, mode.Came1, mode.Came2,
            }.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void Level_4_lets_the_second_truck_horse_out_where_it_stands()
    {
        using var game = new GameHost();
        var mode = Play(game, 4);
        var horse = mode.SecondTruckHorse;
        // Turns the horse's place in the truck into a world position. It has to be worked out
        // after the wake, when the truck already stands on its spawn point.
        var inTruck = mode.Truck.Transform.TransformPoint(HorseModeFixture.SecondTruckHorsePlace.Position);

        // Let out means having no parent, so the truck no longer carries it, with its controller
        // and collider on and its body left to physics.
        Assert.Null(horse.Root.Transform.Parent);
        Assert.True(Vector3.Distance(inTruck, horse.Root.Transform.Position) < Near, $"horse at {horse.Root.Transform.Position}, bed at {inTruck}");
        Assert.True(horse.Controller.Enabled);
        Assert.True(horse.Collider.Enabled);
        Assert.False(horse.Body.IsKinematic);
        // The other horse stays aboard as it was.
        Assert.Same(mode.Truck.Transform, mode.FirstTruckHorse.Root.Transform.Parent);
        Assert.False(mode.FirstTruckHorse.Controller.Enabled);
    }

    [Fact]
    public void Level_5_puts_the_first_truck_horse_in_the_second_one_s_place_facing_its_own_way()
    {
        using var game = new GameHost();
        // Built without Play, because the second horse has to be shown before the wake for the
        // level to have something to hide.
        var mode = new HorseModeFixture(game, 5);
        // Both horses aboard and in sight, as the levels before leave them.
        mode.SecondTruckHorse.Root.SetActive(true);
        mode.Wake();
        var horse = mode.FirstTruckHorse;
        var secondPlace = mode.Truck.Transform.TransformPoint(HorseModeFixture.SecondTruckHorsePlace.Position);
        // The position comes from the second horse's place but the heading from the first horse's
        // own: the truck's spawn yaw in level 5 plus the horse's yaw inside the truck.
        float ownYaw = HorseModeFixture.Spawns[4].Yaw + HorseModeFixture.FirstTruckHorsePlace.Yaw;

        Assert.False(mode.SecondTruckHorse.Root.ActiveSelf);
        Assert.Null(horse.Root.Transform.Parent);
        Assert.True(Vector3.Distance(secondPlace, horse.Root.Transform.Position) < Near, $"horse at {horse.Root.Transform.Position}, place at {secondPlace}");
        Assert.True(YawGap(horse.Root.Transform, ownYaw) < 1f, $"horse yaw {horse.Root.Transform.EulerAngles.Y}");
        Assert.True(horse.Controller.Enabled);
        Assert.True(horse.Collider.Enabled);
        Assert.False(horse.Body.IsKinematic);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_level_sets_the_animal_camera_to_follow_close_and_low(int level)
    {
        using var game = new GameHost();
        var mode = Play(game, level);

        // Holds for levels 1 and 3 too, where the camera's object is hidden, so the values don't
        // depend on the camera being in use.
        Assert.Equal(5.5f, mode.AnimalCamera.Distance);
        Assert.Equal(2.4f, mode.AnimalCamera.Height);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_level_key_that_names_no_level_opens_nothing_and_still_sets_the_camera(int key)
    {
        using var game = new GameHost();
        var mode = Play(game, key);

        Assert.Equal(0, game.Runtime.Logger.ErrorCount);
        // An unknown level is logged as a warning, not as an error, and the setup carries on to
        // the camera.
        Assert.True(game.Logged("no horse level", LogLevel.Warning));
        Assert.DoesNotContain(mode.Levels, l => l.ActiveSelf);
        Assert.True(Vector3.Distance(HorseModeFixture.TruckStart, mode.Truck.Transform.Position) < Near);
        Assert.Equal("", mode.MissionLabel.Value);
        // The levels set 2 or 3 minutes, so a 9 here shows that no level's time was written.
        Assert.Equal(9f, mode.Timer.Minutes);
        Assert.Equal(5.5f, mode.AnimalCamera.Distance);
        Assert.Equal(2.4f, mode.AnimalCamera.Height);
    }

    [Theory]
    [InlineData("up", "Up", 2.7)]
    [InlineData("kick", "Kick", 1.0)]
    public void An_action_button_moves_the_walking_horse_and_stays_locked_while_the_move_lasts(string which, string clip, double lockSeconds)
    {
        using var game = new GameHost();
        var mode = Play(game, 4);
        var horse = mode.SecondTruckHorse;
        var button = which == "up" ? mode.UpButton : mode.KickButton;

        // Click reports whether the press was taken, so the second click during the lock must
        // return false.
        Assert.True(button.Click());
        Assert.Equal(clip, horse.Clips.CurrentClip);
        Assert.False(button.Interactable);
        Assert.False(button.Click());

        // Looks a tenth of a second before and after the end of the lock: for "up" still locked at
        // 2.6 seconds and free at 2.8.
        game.Seconds(lockSeconds - 0.1);
        Assert.False(button.Interactable);
        game.Seconds(0.2);
        Assert.True(button.Interactable);
        // The lock and the move end together, with the horse back in its idle clip.
        Assert.Equal("Idle", horse.Clips.CurrentClip);
        // The other action's button was never locked.
        Assert.True((which == "up" ? mode.KickButton : mode.UpButton).Interactable);
    }

    [Theory]
    [InlineData("up", 2.7)]
    [InlineData("kick", 1.0)]
    public void A_pause_lengthens_the_lock_by_its_own_length(string which, double lockSeconds)
    {
        using var game = new GameHost();
        var mode = Play(game, 5);
        var button = which == "up" ? mode.UpButton : mode.KickButton;

        button.Click();
        game.Seconds(lockSeconds / 2);
        // Time at scale 0 must not count towards the lock. For "up", 1.35 seconds pass before the
        // pause and 1.25 after it, which makes 2.6 and is still locked; the next 0.2 free the
        // button.
        game.Runtime.Time.TimeScale = 0f;
        game.Seconds(10);
        Assert.False(button.Interactable);
        game.Runtime.Time.TimeScale = 1f;
        game.Seconds((lockSeconds / 2) - 0.1);
        Assert.False(button.Interactable);
        game.Seconds(0.2);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_idle_button_stands_the_horse_still_and_silent_with_no_lock()
    {
        using var game = new GameHost();
        var mode = Play(game, 4);
        var horse = mode.SecondTruckHorse;

        // The kick comes first so that there is a clip to end and a sound to silence; on an idle
        // horse the checks would prove nothing.
        mode.KickButton.Click();
        Assert.True(horse.Sound.Enabled);
        Assert.True(mode.IdleButton.Click());
        Assert.Equal("Idle", horse.Clips.CurrentClip);
        Assert.False(horse.Sound.Enabled);
        Assert.True(mode.IdleButton.Interactable);
        // A second press straight after the first is still taken, which a lock would refuse.
        Assert.True(mode.IdleButton.Click());
    }

    [Fact]
    public void Level_3_buttons_drive_the_horse_the_scene_names()
    {
        using var game = new GameHost();
        var mode = Play(game, 3);
        // Level 3 is a driving level and leaves the animal controls hidden, so they are shown by
        // hand to make the buttons usable.
        mode.AnimalControls.SetActive(true);

        mode.KickButton.Click();
        Assert.Equal("Kick", mode.SceneHorse.Clips.CurrentClip);
        // The horse in the truck must not move: the buttons act on the manager's walking animal,
        // which level 3 leaves as the scene set it.
        Assert.NotEqual("Kick", mode.SecondTruckHorse.Clips.CurrentClip);
    }

    [Fact]
    public void A_walking_animal_without_a_controller_leaves_the_buttons_unlocked()
    {
        using var game = new GameHost();
        var mode = Play(game, 4);
        // Swaps the walking animal for an object without a horse controller. The presses are still
        // taken, but with no move to wait for the buttons must not lock, and no error may be
        // logged.
        mode.Manager.anim = mode.Dummies;

        Assert.True(mode.UpButton.Click());
        Assert.True(mode.KickButton.Click());
        Assert.True(mode.IdleButton.Click());
        Assert.True(mode.UpButton.Interactable);
        Assert.True(mode.KickButton.Interactable);
        Assert.Equal(0, game.Runtime.Logger.ErrorCount);
    }
}
