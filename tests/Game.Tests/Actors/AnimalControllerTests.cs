/*
 * Checks the two walking controllers, Human_Controller1 on an animal and Human_Controller on a
 * person, by feeding axes, keys and button calls into an ActorYard and reading back position,
 * heading, clip, sound and animator parameters. Each frame is one 0.02 s physics step, so expected
 * distances, angles and routine times follow from the frame counts. Tests run one frame after
 * spawning, before the input or calls they measure. The animal's actions start timed routines that
 * later return it to idle, and several tests count frames up to just before and just after that
 * moment.
 */
namespace AnimalHaul.Game.Tests.Actors;

public sealed class AnimalControllerTests
{
    /// <summary>
    /// Lets one theory run the same steps on either controller, so that their differing turning
    /// rules stand side by side in the data rows.
    /// </summary>
    public enum Walker
    {
        Animal,
        Person,
    }

    /// <summary>
    /// Builds the person by hand, with the same move and turn speeds as ActorYard.Animal, so the
    /// same distance and angle arithmetic holds for both walkers.
    /// </summary>
    private static Human_Controller Person(string name, Vector3 position)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        // Only the rotation about Y stays free, which is the one that steering changes; physics
        // cannot topple the body.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = root.AddComponent<CapsuleCollider>();
        // Half the height of 1.8 is 0.9, so with this centre the capsule's lowest point lies at
        // the root's origin and a person spawned at y = 0 stands on the ground.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // The person's states, switched by its two parameters as the person model's animator is.
        var animator = root.AddComponent<Animator>();
        // Idle needs both parameters clear, while either one set is enough to leave it.
        animator.AddState("idle");
        animator.AddState("walking");
        animator.AddState("backing");
        animator.AddAnyStateTransition("walking").WhenTrue("walk");
        animator.AddAnyStateTransition("backing").WhenTrue("back");
        animator.AddAnyStateTransition("idle").WhenFalse("walk").WhenFalse("back");
        var person = root.AddComponent<Human_Controller>();
        person.moveSpeed = 2f;
        person.turnSpeed = 90f;
        return person;
    }

    private static Transform Spawn(Walker who) => who == Walker.Animal
        ? ActorYard.Animal("Horse", Vector3.Zero).Root.Transform
        : Person("Farmer", Vector3.Zero).Transform;

    /// <summary>
    /// The signed difference from heading 0: a heading of 342 degrees reads as -18. Turns must stay
    /// below half a circle for the sign to mean a direction.
    /// </summary>
    private static float TurnedDegrees(Transform t) => MathUtil.DeltaAngle(0f, t.EulerAngles.Y);

    // 10 steps at 90 degrees per second turn 18 degrees; positive is a left turn seen from above.
    [Theory]
    [InlineData(Walker.Animal, 0.5f, 0f)]
    [InlineData(Walker.Animal, 0.8f, 0f)]
    [InlineData(Walker.Animal, -0.8f, 0f)]
    [InlineData(Walker.Animal, 0.81f, -18f)]
    [InlineData(Walker.Animal, -0.81f, 18f)]
    [InlineData(Walker.Person, 0.5f, -18f)]
    [InlineData(Walker.Person, -0.05f, 18f)]
    [InlineData(Walker.Person, 0f, 0f)]
    public void A_stick_turns_an_animal_only_beyond_0_8_but_a_person_at_any_push(Walker who, float horizontal, float expectedDegrees)
    {
        using var yard = new ActorYard();
        var walker = Spawn(who);
        yard.Run(1);

        // The push only chooses the direction, it does not scale the turn: 0.81 turns the animal
        // the full 18 degrees, and -0.05 does the same for the person. At exactly 0.8 the animal
        // stays still, so its threshold is exclusive.
        yard.Input.SetAxis("Horizontal", horizontal);
        yard.Run(10);

        Assert.Equal(expectedDegrees, TurnedDegrees(walker), 0.01f);
    }

    [Theory]
    [InlineData(Walker.Animal, Key.A, 1.8f)]
    [InlineData(Walker.Animal, Key.D, -1.8f)]
    [InlineData(Walker.Person, Key.D, -1.8f)]
    public void A_key_going_down_turns_for_the_frame_in_which_it_went_down(Walker who, Key key, float expectedDegrees)
    {
        using var yard = new ActorYard();
        var walker = Spawn(who);
        yard.Run(1);

        // Held for 5 frames: the smoothed keyboard axis only reaches 0.3, so for the animal only the key-down counts;
        // the person would turn on the axis too, hence a single-frame tap there.
        if (who == Walker.Animal)
            yard.Input.Hold(key, 5 * ActorYard.Step);
        else
            yard.Input.Tap(key);
        yard.Run(1);
        yard.Input.Release(key);
        yard.Run(4);

        // One step at 90 degrees per second is 90 x 0.02 = 1.8 degrees. Turning through all five
        // frames would give 9.
        Assert.Equal(expectedDegrees, TurnedDegrees(walker), 0.01f);
    }

    [Theory]
    [InlineData(1f, false, false, false, -2f)]
    [InlineData(-1f, false, false, false, 2f)]
    [InlineData(0f, false, true, false, 2f)]
    [InlineData(0f, true, false, false, -2f)]
    // Both tests run, backward first: the forward move is the one the body makes.
    [InlineData(-1f, true, false, false, -2f)]
    // Held run: twice the pace, either way, on the trot with quicker steps.
    [InlineData(1f, false, false, true, -4f)]
    [InlineData(-1f, false, false, true, 4f)]
    public void An_animal_walks_along_its_facing_at_its_speed_through_its_rigid_body(float vertical, bool forwardFlag, bool backwardFlag, bool run, float expectedZ)
    {
        using var yard = new ActorYard();
        // Held clear of the ground, so only the controller's moves act on the body.
        var horse = ActorYard.Animal("Horse", new Vector3(0f, 1f, 0f));
        horse.Body.UseGravity = false;
        horse.Controller.forward = forwardFlag;
        horse.Controller.backward = backwardFlag;
        yard.Run(1);
        // Taken after the first frame because the flags are already set in it; only the 50 frames
        // that follow count towards the distance.
        var start = horse.Position;

        yard.Input.SetAxis("Vertical", vertical);
        yard.Input.SetAxis("run", run ? 1f : 0f);
        yard.Run(50); // 1 s at 2 m/s; the horse faces -Z

        var moved = horse.Position - start;
        // 50 steps of 0.02 s at 2 m/s make 2 m, and 4 m when running. Forward is negative Z, so a
        // positive stick gives a negative distance.
        Assert.Equal(expectedZ, moved.Z, 0.01f);
        Assert.Equal(0f, moved.X, 0.001f);
        Assert.Equal(0f, moved.Y, 0.001f);
        Assert.Equal(run ? Human_Controller1.RunClip : "Walk", horse.Clips.CurrentClip);
        Assert.Same(horse.Controller.walk, horse.Sound.Clip);
        Assert.True(horse.Sound.Enabled);
        Assert.True(horse.Sound.Loop);
        // Running doubles the ground covered but raises the footstep pitch only by half, from 0.5
        // to 0.75.
        Assert.Equal(run ? 0.75f : 0.5f, horse.Sound.Pitch);
    }

    [Fact]
    public void There_is_no_rest_step_an_animal_keeps_its_walk_clip_and_sound_when_the_stick_is_let_go()
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", Vector3.Zero);
        yard.Run(1);
        // The kick comes first because footsteps only start on the first forward step after an
        // action; without it the sound would be enabled but not playing, and the last check would
        // fail.
        horse.Controller.Kick();
        // 60 frames are 1.2 s, past the kick's 1 s routine.
        yard.Run(60); // the kick is over: idle and silent
        yard.Input.SetAxis("Vertical", 1f);
        yard.Run(5);

        yard.Input.SetAxis("Vertical", 0f);
        var stopped = horse.Position;
        yard.Run(30);

        // The stick was released after the last frame, so a little drift is allowed: one step at 2
        // m/s is 0.04 m, within the 0.05.
        Assert.Equal(stopped.Z, horse.Position.Z, 0.05f);
        Assert.Equal("Walk", horse.Clips.CurrentClip);
        Assert.True(horse.Sound.IsPlaying);
    }

    /// <summary>
    /// Names the action a data row triggers; the tests turn it into a call on the controller.
    /// </summary>
    public enum Act
    {
        RearUp,
        Kick,
    }

    [Theory]
    [InlineData(Act.RearUp, "Up")]
    [InlineData(Act.Kick, "Kick")]
    public void An_action_plays_its_sound_once_and_the_next_forward_step_restarts_the_footsteps(Act action, string clip)
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", Vector3.Zero);
        var sound = horse.Sound;
        yard.Run(1);

        // Walking before any action: the source is switched on with the footsteps but nothing starts them.
        yard.Input.SetAxis("Vertical", 1f);
        yard.Run(3);
        Assert.True(sound.Enabled);
        Assert.False(sound.IsPlaying);
        yard.Input.SetAxis("Vertical", 0f);

        var own = action == Act.RearUp ? horse.Controller._up : horse.Controller.kick;
        // Mind the method names: _downstate is the call that rears the animal up, while up()
        // stands it idle.
        if (action == Act.RearUp)
            horse.Controller._downstate();
        else
            horse.Controller.Kick();
        // No frame has run since the call, so the clip, sound, pitch and flag below must be set by
        // the action itself and not by the next update.
        Assert.Equal(clip, horse.Clips.CurrentClip);
        Assert.True(sound.Enabled);
        Assert.Same(own, sound.Clip);
        Assert.Equal(1f, sound.Pitch);
        Assert.False(sound.Loop);
        Assert.Equal(1, sound.VoiceCount); // the one-shot
        // The action raises this flag and the next forward step clears it as it starts the
        // footsteps. That is how they start once after an action and are not restarted on each
        // step.
        Assert.True(horse.Controller.checksound);

        // Five frames are 0.1 s, shorter than the 0.5 s kick and the 2 s rear-up sound, so the
        // one-shot is still playing when the footsteps join it and the voice count reaches 2.
        yard.Run(5);
        yard.Input.SetAxis("Vertical", 1f);
        yard.Run(1);
        Assert.False(horse.Controller.checksound);
        Assert.Same(horse.Controller.walk, sound.Clip);
        Assert.Equal(2, sound.VoiceCount); // footsteps over the action's one-shot
        Assert.True(sound.Loop);
        Assert.Equal(0.5f, sound.Pitch);

        // Later steps keep the footsteps going rather than starting them over: 10 frames at half speed.
        float playedFor = sound.Time;
        yard.Run(10);
        // Ten frames last 0.2 s, and at pitch 0.5 the clip advances by 0.1 s. The 0.5 s walk clip
        // does not wrap round in that time, so the plain addition holds.
        Assert.Equal(playedFor + 0.1f, sound.Time, 0.005f);
    }

    [Fact]
    public void Kick_then_rear_up_within_a_second_each_routine_fires_on_its_own_time()
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", Vector3.Zero);
        yard.Run(1);

        horse.Controller.Kick();
        yard.Run(25);
        horse.Controller._downstate(); // 0.5 s after the kick
        Assert.Equal("Up", horse.Clips.CurrentClip);

        // 25 + 23 = 48 frames since the kick, at 0.02 s each; the four after the next checks bring
        // it to 52, or 1.04 s.
        yard.Run(23); // 0.96 s after the kick
        Assert.Equal("Up", horse.Clips.CurrentClip);
        Assert.True(horse.Sound.IsPlaying);
        yard.Run(4); // past 1 s: the kick's routine cuts the rear-up short
        Assert.Equal("Idle", horse.Clips.CurrentClip);
        // Returning to idle disables the audio source as well, so the rear-up's sound ends with
        // its clip although its own routine is still waiting.
        Assert.False(horse.Sound.Enabled);
        Assert.False(horse.Sound.IsPlaying);

        // Walk a little so the rear-up's routine has something to undo.
        yard.Input.SetAxis("Vertical", 1f);
        yard.Run(1);
        yard.Input.SetAxis("Vertical", 0f);
        Assert.Equal("Walk", horse.Clips.CurrentClip);
        // Counted from the rear-up: 23 + 4 + 1 + 104 = 132 frames, or 2.64 s. Four more make 136,
        // or 2.72 s, just past its 2.7 s. The kick's earlier return to idle did not cancel this
        // second routine.
        yard.Run(104); // 2.64 s after the rear-up
        Assert.Equal("Walk", horse.Clips.CurrentClip);
        Assert.True(horse.Sound.Enabled);
        yard.Run(4); // past 2.7 s
        Assert.Equal("Idle", horse.Clips.CurrentClip);
        Assert.False(horse.Sound.Enabled);
    }

    [Theory]
    [InlineData(Act.RearUp, 135)]
    [InlineData(Act.Kick, 50)]
    public void The_action_routines_stand_still_while_the_game_clock_is_stopped(Act action, int framesToIdle)
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", Vector3.Zero);
        yard.Run(1);

        if (action == Act.RearUp)
            horse.Controller._downstate();
        else
            horse.Controller.Kick();
        yard.TimeScale = 0f;
        // At normal speed 500 frames would be 10 s, far longer than either routine, so a wait on
        // unscaled time would have ended here.
        yard.Run(500);
        Assert.NotEqual("Idle", horse.Clips.CurrentClip);
        Assert.True(horse.Sound.Enabled);

        yard.TimeScale = 1f;
        // The full waits are 135 frames (2.7 s) and 50 frames (1 s). Checking three frames before
        // and two after leaves room for the exact frame on which the routine resumes, yet shows
        // that the stopped time was not counted.
        yard.Run(framesToIdle - 3);
        Assert.NotEqual("Idle", horse.Clips.CurrentClip);
        yard.Run(5);
        Assert.Equal("Idle", horse.Clips.CurrentClip);
        Assert.False(horse.Sound.Enabled);
    }

    [Fact]
    public void Up_stands_the_animal_idle_and_silent()
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", Vector3.Zero);
        yard.Run(1);
        yard.Input.SetAxis("Vertical", 1f);
        // Three steps put the walk clip on and enable the source, so up() has something to undo;
        // its effect is then read with no frame between.
        yard.Run(3);
        yard.Input.SetAxis("Vertical", 0f);

        horse.Controller.up();

        Assert.Equal("Idle", horse.Clips.CurrentClip);
        Assert.False(horse.Sound.Enabled);
    }

    [Fact]
    public void A_switched_off_animal_does_not_move_but_its_actions_still_work()
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", Vector3.Zero);
        yard.Run(5);
        var start = horse.Position;

        horse.Controller.Enabled = false;
        yard.Input.SetAxis("Vertical", 1f);
        yard.Input.SetAxis("Horizontal", 1f);
        yard.Run(30);
        Assert.Equal(start.Z, horse.Position.Z, 0.001f);
        Assert.Equal(0f, TurnedDegrees(horse.Root.Transform), 0.01f);

        // Disabling the component stops its steering, not direct calls. The routine started here
        // also runs to its end, since 55 frames are 1.1 s and the kick returns to idle after 1 s.
        horse.Controller.Kick();
        Assert.Equal("Kick", horse.Clips.CurrentClip);
        yard.Run(55);
        Assert.Equal("Idle", horse.Clips.CurrentClip);
    }

    [Fact]
    public void A_tipped_animal_stands_level_again_on_the_next_frame_keeping_its_heading()
    {
        using var yard = new ActorYard();
        var horse = ActorYard.Animal("Horse", new Vector3(0f, 0.5f, 0f));
        yard.Run(1);

        // The frozen X and Z rotations keep physics from tilting the body or righting it, so the
        // tilt is written straight to the transform and the levelling has to come from the
        // controller.
        horse.Root.Transform.Rotation = MathUtil.FromEuler(25f, 40f, -15f);
        yard.Run(1);

        var euler = horse.Root.Transform.EulerAngles;
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.X), 0.01f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, euler.Z), 0.01f);
        Assert.Equal(40f, euler.Y, 0.5f);
    }

    // From all four flags held and "walk" clear, each button leaves (forward, backward, left, right, walk).
    [Theory]
    [InlineData("_forwad", true, false, true, true, false)]
    [InlineData("_backward", false, true, true, true, true)]
    [InlineData("_left", true, true, true, false, true)]
    [InlineData("_right", true, true, false, true, true)]
    [InlineData("_upstate", false, false, false, false, false)]
    public void The_person_buttons_set_one_direction_pair(string button, bool forward, bool backward, bool left, bool right, bool walk)
    {
        using var yard = new ActorYard();
        var person = Person("Farmer", Vector3.Zero);
        yard.Run(1);
        (person.forward, person.backward, person.left, person.right) = (true, true, true, true);
        // The parameters start as walk clear and back set, so a button that sets walk or clears
        // back shows up. No frame runs after the button call, which keeps the controller's own
        // update from changing them before they are read.
        person.Person!.SetBool("walk", false);
        person.Person.SetBool("back", true);

        // The button is found by its name as text, so renaming one of these methods, or making it
        // non-public, fails here at run time and not at compile time.
        typeof(Human_Controller).GetMethod(button)!.Invoke(person, null);

        Assert.Equal((forward, backward, left, right), (person.forward, person.backward, person.left, person.right));
        Assert.Equal(walk, person.Person.GetBool("walk"));
        // Only _upstate clears this parameter; after the four direction buttons it is still set.
        Assert.Equal(button != "_upstate", person.Person.GetBool("back"));
    }

    [Theory]
    [InlineData(1f, false, true, false)]
    [InlineData(-1f, false, false, true)]
    // Held buttons move the person with the axis at rest, and the rest test then clears both parameters.
    [InlineData(0f, true, false, false)]
    public void A_person_walks_through_its_body_and_its_animator_follows_the_axis(float vertical, bool forwardButton, bool walk, bool back)
    {
        using var yard = new ActorYard();
        var person = Person("Farmer", Vector3.Zero);
        yard.Run(1);
        if (forwardButton)
            person._forwad();
        // The _forwad call is not followed by a release, so its flag keeps the person moving for
        // all 50 frames even with this axis at 0.
        yard.Input.SetAxis("Vertical", vertical);
        yard.Run(50);

        float expectedZ = vertical < 0f ? 2f : -2f;
        // 50 steps at 2 m/s are 2 m. The tolerance is wider than in the animal's walking test,
        // where the body floats free of gravity; this person walks on the ground.
        Assert.Equal(expectedZ, person.Transform.Position.Z, 0.1f);
        Assert.Equal(walk, person.Person!.GetBool("walk"));
        Assert.Equal(back, person.Person.GetBool("back"));
    }

    [Fact]
    public void A_person_turning_on_the_spot_ends_each_step_with_walk_cleared_unless_running()
    {
        using var yard = new ActorYard();
        var person = Person("Farmer", Vector3.Zero);
        yard.Run(1);

        yard.Input.SetAxis("Horizontal", 1f);
        yard.Run(5);
        // Five steps turn about 9 degrees to the negative side; the check only needs proof that
        // the person did turn.
        Assert.True(TurnedDegrees(person.Transform) < -1f);
        Assert.False(person.Person!.GetBool("walk"));

        // The horizontal axis is still at 1, so this frame is the same turn on the spot with only
        // the run axis added.
        yard.Input.SetAxis("run", 1f);
        yard.Run(1);
        Assert.True(person.Person.GetBool("walk"));
    }
}
