/*
 * Checks the state machine that picks clips from parameters, using the same small model with 1/16
 * s frames. Three states hold the leg at X 0, 2 and -2, so its position tells which state shows
 * and how far a fade has come. Tests add transitions, set parameters and then run frames, since a
 * state changes during a frame and not when a parameter is set. The frame that enters a state
 * shows its time 0, which is why many counts are written as 1 plus the time measured.
 */
using System.Numerics;
using static AnimalHaul.Engine.Tests.Animations.AnimationModel;

namespace AnimalHaul.Engine.Tests.Animations;

public sealed class AnimatorTests : IDisposable
{
    private readonly AnimationModel _model = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _animator = _model.Root.AddComponent<Animator>();
        // Idle is added first and is the state the animator starts in when a test names no
        // default.
        _animator.AddState("Idle", Hold("Idle", 0));
        _animator.AddState("Walk", Hold("Walk", 2));
        _animator.AddState("Back", Hold("Back", -2));
    }

    public void Dispose() => _model.Dispose();

    private static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    [Fact]
    public void Bools_declared_up_front_hold_their_initial_values()
    {
        // Several declarations in a row make the parameter table grow past its first size.
        for (int i = 0; i < 12; i++)
            _animator.AddBool($"p{i}", i % 2 == 0);
        Assert.True(_animator.GetBool("p0"));
        Assert.False(_animator.GetBool("p1"));
        Assert.True(_animator.GetBool("p10"));
    }

    [Fact]
    public void A_bool_moves_the_state_and_its_reset_moves_it_back()
    {
        // WhenTrue also declares the parameter, which starts out false: GetBool and SetBool work
        // on it below without an AddBool.
        _animator.AddTransition("Idle", "Walk", 0.5f).WhenTrue("walk");
        _animator.AddTransition("Walk", "Idle", 0.5f).WhenFalse("walk");
        _model.Frames(2);
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.False(_animator.GetBool("walk"));

        _animator.SetBool("walk", true);
        Assert.True(_animator.GetBool("walk"));
        // This frame changes the state and opens the 0.5 s fade at weight 0. Four more frames are
        // half of its 8, which puts the leg at 1 of 2.
        _model.Frames(1);
        Assert.Equal("Walk", _animator.CurrentState);
        Assert.True(_animator.IsInTransition);
        _model.Frames(4);
        Near(1f, _model.LegX); // halfway through the fade
        _model.Frames(8);
        Near(2f, _model.LegX);
        Assert.False(_animator.IsInTransition);

        _animator.SetBool("walk", false);
        _model.Frames(1 + 8);
        Assert.Equal("Idle", _animator.CurrentState);
        Near(0f, _model.LegX);
    }

    /// <summary>
    /// Conditions on one transition must all hold. With both bools set, Walk is ruled out by its
    /// own WhenFalse, so only Back fits and the result does not rest on the order of the
    /// transitions.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(true, false, "Walk")]
    [InlineData(false, true, "Back")]
    [InlineData(true, true, "Back")]
    public void Conditions_on_two_bools_pick_the_state(bool walk, bool back, string expected)
    {
        _animator.AddAnyStateTransition("Back").WhenTrue("back");
        _animator.AddAnyStateTransition("Walk").WhenTrue("walk").WhenFalse("back");
        _animator.AddAnyStateTransition("Idle").WhenFalse("walk").WhenFalse("back");
        // Starting in Walk means the Idle and Back cases have to be reached through a transition.
        // The 30 frames, 1.875 s, leave time for the fade to finish before the leg is read.
        _animator.DefaultState = _animator.GetState("Walk");
        _model.Frames(1);

        _animator.SetBool("walk", walk);
        _animator.SetBool("back", back);
        _model.Frames(30);

        Assert.Equal(expected, _animator.CurrentState);
        Near(expected switch { "Walk" => 2f, "Back" => -2f, _ => 0f }, _model.LegX);
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_leads_to()
    {
        _animator.AddState("Trot", Slide("Trot", 10f, t => t));
        _animator.AddAnyStateTransition("Trot", 0f).WhenTrue("trot");
        // The bool stays true, so the transition's condition holds on each later frame too. If it
        // fired again, StateTime would keep falling back to 0 instead of reaching 8 frames.
        _animator.SetBool("trot", true);
        _model.Frames(1 + 8);

        Assert.Equal("Trot", _animator.CurrentState);
        Near(8 * Frame, _animator.StateTime);
    }

    [Fact]
    public void A_trigger_is_used_up_and_a_transition_without_conditions_waits_for_the_clip_to_end()
    {
        _animator.AddState("Kick", Slide("Kick", 0.5f, t => 2 * t, WrapMode.Once));
        _animator.AddAnyStateTransition("Kick", 0f).OnTrigger("kick");
        _animator.AddTransition("Kick", "Idle", 0f);
        _model.Frames(1);

        _animator.SetTrigger("kick");
        _model.Frames(1);
        Assert.Equal("Kick", _animator.CurrentState);
        // Eight frames after entry the 0.5 s clip is exactly at its end, and the state still shows
        // that last pose. The transition without conditions is taken on the frame after.
        _model.Frames(8);
        Assert.Equal("Kick", _animator.CurrentState);
        Near(1f, _model.LegX); // a clip that plays once holds its end while its state lasts
        Near(1f, _animator.NormalizedTime);

        _model.Frames(1);
        Assert.Equal("Idle", _animator.CurrentState);
        _model.Frames(10);
        Assert.Equal("Idle", _animator.CurrentState); // the trigger went with the first kick
    }

    [Fact]
    public void An_exit_time_holds_a_transition_back_until_the_state_has_played_that_far()
    {
        _animator.AddTransition("Idle", "Walk", 0f).WhenTrue("walk").AfterExitTime(0.5f);
        _animator.SetBool("walk", true);
        // Idle's clip lasts 1 s, so the exit time of 0.5 is reached 8 frames after the opening
        // one. The bool is true from the start, which leaves the exit time as the only thing
        // holding the transition back.
        _model.Frames(1 + 7); // Idle lasts 1 s: 7/16 of it
        Assert.Equal("Idle", _animator.CurrentState);
        _model.Frames(2);
        Assert.Equal("Walk", _animator.CurrentState);
    }

    [Fact]
    public void A_switched_off_animator_stays_frozen_while_its_parameters_change()
    {
        _animator.AddTransition("Idle", "Walk", 0f).WhenTrue("walk");
        _model.Frames(2);
        _animator.Enabled = false;
        _animator.SetBool("walk", true);
        _model.Frames(10);
        Assert.Equal("Idle", _animator.CurrentState);
        Near(0f, _model.LegX);

        _animator.Enabled = true;
        // The bool set while switched off was stored, and one frame is enough to act on it. The
        // fade length of 0 puts the leg at 2 in that same frame.
        _model.Frames(1);
        Assert.Equal("Walk", _animator.CurrentState);
        Near(2f, _model.LegX);
    }

    [Fact]
    public void An_animator_switched_off_from_the_start_poses_nothing_until_it_is_switched_on()
    {
        // A truck's back: it opens when parking is done.
        var truck = new GameObject("TruckBack");
        var door = new GameObject("Door").Transform;
        door.SetParent(truck.Transform);
        var back = truck.AddComponent<Animator>();
        back.Enabled = false;
        back.AddState("Open", new AnimationClip("Open", 1f, WrapMode.ClampForever)
            .RotateKeys("Door", Interpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(-100, 0, 0))));
        // Longer than the 1 s clip, so a door that moved at all would show it. Once switched on,
        // the clip starts from its beginning and not from the time that has passed.
        _model.Frames(20);
        Assert.Null(back.CurrentState);
        Assert.Equal(Quaternion.Identity, door.LocalRotation);

        back.Enabled = true;
        _model.Frames(1 + 8);
        Assert.Equal("Open", back.CurrentState);
        Near(50f, MathUtil.Angle(Quaternion.Identity, door.LocalRotation), 0.05f); // smooth keys pass the middle at half time
        _model.Frames(20);
        // The end pose is held well past the clip's length. Angle measures the size of a turn
        // without its direction, so -100 degrees reads as 100.
        Near(100f, MathUtil.Angle(Quaternion.Identity, door.LocalRotation), 0.05f);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_logged_once_and_ignored()
    {
        _animator.AddTrigger("kick");
        _animator.SetBool("run", true);
        _animator.SetBool("run", true);
        _animator.SetBool("kick", true);

        Assert.False(_animator.GetBool("run"));
        Assert.False(_animator.HasParameter("run"));
        var warnings = _model.Host.Runtime.Logger.Recent.Where(e => e.Level == LogLevel.Warning).ToList();
        // One warning is for the undeclared "run", shared by both attempts and the read, and one
        // is for setting the trigger "kick" as a bool.
        Assert.Equal(2, warnings.Count);
        // OnTrigger has just declared "walk" as a trigger, so using it as a bool clashes. While
        // transitions are being built this throws, whereas a wrong SetBool is only logged.
        Assert.Throws<ArgumentException>(() => _animator.AddTransition("Idle", "Walk").OnTrigger("walk").WhenTrue("walk"));
    }
}
