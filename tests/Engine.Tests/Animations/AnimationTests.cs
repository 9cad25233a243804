/*
 * Checks the clip player on a small model by running whole frames and reading where the leg and
 * head end up. Frames last 1/16 s and the first frame after a clip starts shows its time 0, so
 * most tests run one frame more than the time they measure. Hold clips give each clip its own
 * fixed leg position, which makes the weight of a fade readable from X, while Slide clips make X
 * follow the clip's time. The last test drives the pose player underneath directly, to measure its
 * allocations.
 */
using System.Numerics;
using static AnimalHaul.Engine.Tests.Animations.AnimationModel;

namespace AnimalHaul.Engine.Tests.Animations;

/// <summary>
/// The test framework builds a new instance for each test case, so each gets its own model, host
/// and player, and Dispose ends that host before the next case of this class runs.
/// </summary>
public sealed class AnimationTests : IDisposable
{
    private readonly AnimationModel _model = new();
    private readonly Engine.Animations.Animation _animation;

    public AnimationTests()
    {
        _animation = _model.Root.AddComponent<Engine.Animations.Animation>();
        // Keeps the player idle until a test asks for a clip; otherwise adding clips and running
        // frames could start one unasked.
        _animation.PlayAutomatically = false;
    }

    public void Dispose() => _model.Dispose();

    private static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    /// <summary>
    /// The expected time is frames / 16 * speed, wrapped into the 1 s clip: 20 frames give 1.25 s
    /// and so 0.25, 3 frames at double speed give 0.375, and 4 frames backwards give -0.25, which
    /// wraps to 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 0.25f)]
    [InlineData(1f, 20, 0.25f)]   // 1.25 s into a 1 s loop
    [InlineData(2f, 3, 0.375f)]
    [InlineData(-1f, 4, 0.75f)]   // backwards from the start wraps to the end
    public void A_looping_clip_poses_its_parts_on_top_of_their_rest_pose(float speed, int frames, float clipTime)
    {
        _animation.AddClip(new AnimationClip("Walk", 1f)
            .Move("LegFL", t => new Vector3(t, 0, 0))
            .RotateEuler("Body/Head", t => new Vector3(0, 0, 40 * t))
            .Scale("LegFL", t => new Vector3(1 + t, 1, 1)));
        _animation.Speed = speed;
        _animation.Play("Walk");
        _model.Frames(1 + frames); // the first frame shows the clip's start

        Near(clipTime, _model.LegX);
        Assert.Equal(LegRest.Y, _model.Leg.LocalPosition.Y);
        Near(0f, _model.LegTurn, 0.01f); // position and scale only: the turn is left alone
        Near(1 + clipTime, _model.Leg.LocalScale.X);
        // The leg's rest scale is 2 along Y and the clip says 1, so 2 shows that clip scale
        // multiplies the rest scale instead of replacing it.
        Near(2f, _model.Leg.LocalScale.Y);
        Assert.Equal(HeadRest, _model.Head.LocalPosition);
        // The offset stands on the right of the product, so it turns about the head's own axes
        // after the rest turn. With a rest turn about X and an offset about Z, the opposite order
        // would give another rotation.
        Quaternion expectedHead = HeadRestRotation * MathUtil.FromEuler(0, 0, 40 * clipTime);
        Assert.True(MathUtil.Angle(expectedHead, _model.Head.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// After 0.875 s of a 0.5 s clip, Loop is 0.375 s into its second round and reads 0.75.
    /// PingPong is on its way back with 0.125 s left, reading 0.25, and ClampForever stays at the
    /// end, reading 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 0.25f, true)]
    [InlineData(WrapMode.ClampForever, 1f, true)]   // holds its last pose and counts as playing
    [InlineData(WrapMode.Once, 0f, false)]          // stops, and the leg goes back to rest
    public void Past_its_end_a_clip_does_what_its_wrap_mode_says(WrapMode wrap, float legX, bool playing)
    {
        _animation.AddClip(Slide("Kick", 0.5f, t => 2 * t, wrap));
        _animation.Play("Kick");
        _model.Frames(1 + 14); // 0.875 s

        Near(legX, _model.LegX);
        Assert.Equal(playing, _animation.IsPlaying("Kick"));
        Assert.Equal(playing, _animation.IsPlaying());
        Assert.Equal(playing ? "Kick" : null, _animation.CurrentClip);
    }

    [Fact]
    public void A_once_clip_plays_to_its_end_before_it_stops()
    {
        _animation.AddClip(Slide("Kick", 0.5f, t => 2 * t, WrapMode.Once));
        _animation.Play("Kick");
        // Seven frames after the start are 0.4375 s, just short of the end. The eighth lands
        // exactly on 0.5 s, and reaching the length already counts as finished.
        _model.Frames(1 + 7);
        Near(0.875f, _model.LegX);
        Assert.True(_animation.IsPlaying("Kick"));

        _model.Frames(1);
        Assert.False(_animation.IsPlaying());
        Near(0f, _model.LegX);
    }

    /// <summary>
    /// No frame runs in this test, so each change has to be visible as soon as the call returns.
    /// The clip being faded out no longer counts as playing, even though its pose is still on show.
    /// </summary>
    [Fact]
    public void Play_and_cross_fade_change_the_current_clip_at_once()
    {
        _animation.AddClip(Hold("Idle", 0));
        _animation.AddClip(Hold("Walk", 1));
        Assert.Null(_animation.CurrentClip);

        _animation.Play("Idle");
        Assert.Equal("Idle", _animation.CurrentClip);
        _animation.CrossFade("Walk");
        Assert.Equal("Walk", _animation.CurrentClip);
        Assert.True(_animation.IsPlaying("Walk"));
        Assert.False(_animation.IsPlaying("Idle"));
        Assert.True(_animation.IsFading);

        _animation.Stop();
        Assert.Null(_animation.CurrentClip);
    }

    [Fact]
    public void A_cross_fade_blends_halfway_at_half_its_length()
    {
        _animation.AddClip(Hold("Idle", 0));
        _animation.AddClip(Hold("Walk", 2, yaw: 90));
        _animation.Play("Idle");
        _model.Frames(2);

        // The fade lasts 8 frames. After its opening frame at weight 0, 4 more bring it to one
        // half, so X is 1 of 2 and the turn 45 of 90 degrees, and another 4 complete it.
        _animation.CrossFade("Walk", 0.5f);
        _model.Frames(1);
        Near(0f, _model.LegX); // the fade starts from the pose on show
        _model.Frames(4);
        Near(1f, _model.LegX);
        Near(45f, _model.LegTurn, 0.05f);
        Assert.True(_animation.IsFading);

        _model.Frames(4);
        Near(2f, _model.LegX);
        Near(90f, _model.LegTurn, 0.05f);
        Assert.False(_animation.IsFading);
    }

    [Fact]
    public void A_cross_fade_that_interrupts_another_starts_from_the_blend_on_show()
    {
        _animation.AddClip(Hold("Idle", 0));
        _animation.AddClip(Hold("Walk", 2));
        _animation.AddClip(Hold("Back", -2));
        _animation.Play("Idle");
        _animation.CrossFade("Walk", 0.5f);
        _model.Frames(1 + 4);
        Near(1f, _model.LegX);

        // The new fade has to run from the blended X of 1 to -2, whose middle is -0.5. Starting
        // from Walk's full pose of 2 would jump at once and read 0 halfway.
        _animation.CrossFade("Back", 0.5f);
        _model.Frames(1);
        Near(1f, _model.LegX); // no jump
        _model.Frames(4);
        Near(-0.5f, _model.LegX);
    }

    [Fact]
    public void Asking_for_the_clip_already_playing_lets_it_run_on_but_play_restarts_it()
    {
        _animation.AddClip(Slide("Walk", 10f, t => t));
        _animation.CrossFade("Walk");
        for (int i = 0; i < 12; i++)
        {
            _animation.CrossFade("Walk"); // as a controller does on every step
            _model.Frames(1);
        }
        // Of the 12 frames the first shows time 0, which leaves 11 frames of progress. Had each
        // repeated request restarted the clip, the time would still be 0.
        Near(11 * Frame, _animation.CurrentTime);
        Assert.False(_animation.IsFading);

        _animation.Play("Walk");
        _model.Frames(1);
        Near(0f, _model.LegX);
    }

    [Fact]
    public void An_unknown_clip_is_logged_once_and_changes_nothing()
    {
        _animation.AddClip(Slide("Walk", 1f, t => t));
        _animation.Play("Walk");
        _model.Frames(3);

        // Three requests for the missing clip, one by Play and two by CrossFade, must share a
        // single warning. Walk keeps its place throughout: 4 frames in all, so 3 frames of
        // progress.
        Assert.False(_animation.Play("Gallop"));
        _animation.CrossFade("Gallop");
        _animation.CrossFade("Gallop");
        _model.Frames(1);

        Assert.Equal("Walk", _animation.CurrentClip);
        Near(3 * Frame, _model.LegX);
        var logger = _model.Host.Runtime.Logger;
        Assert.Single(logger.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("'Gallop'", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_scale_zero_freezes_clips_and_fades()
    {
        _animation.AddClip(Slide("Idle", 1f, t => t));
        _animation.AddClip(Hold("Walk", 2));
        _animation.Play("Idle");
        _model.Frames(3);
        _animation.CrossFade("Walk", 1f);
        _model.Frames(4);
        float before = _model.LegX;

        // Freezing happens in the middle of a 1 s fade from a moving clip, so both the clip's time
        // and the fade's weight have to stand still for the position to match exactly. The 30
        // frames after that are 1.875 s, enough to finish the fade.
        Time.TimeScale = 0;
        _model.Frames(30);
        Assert.Equal(before, _model.LegX);
        Assert.True(_animation.IsFading);

        Time.TimeScale = 1;
        _model.Frames(30);
        Near(2f, _model.LegX);
    }

    [Fact]
    public void Switching_the_player_off_freezes_the_pose_until_it_is_switched_on()
    {
        _animation.AddClip(Slide("Walk", 10f, t => t));
        _animation.Play("Walk");
        _model.Frames(5);
        _animation.Enabled = false;
        _model.Frames(10);
        Near(4 * Frame, _model.LegX);

        // The 2 frames after switching on add 2 frames of progress to the 4 from before. The clip
        // carries on where it was, with no new opening frame at time 0 and no catching up on the
        // 10 frames missed.
        _animation.Enabled = true;
        _model.Frames(2);
        Near(6 * Frame, _model.LegX);
    }

    [Theory]
    [InlineData(true, null, "Idle")]
    [InlineData(true, "Walk", "Walk")]
    [InlineData(false, null, null)]
    public void Switching_on_plays_the_default_clip_when_asked_to(bool automatically, string? defaultClip, string? expected)
    {
        var go = new GameObject("Sheep");
        var leg = new GameObject("LegFL");
        leg.Transform.SetParent(go.Transform);
        // Switched off before the player is added, so that its settings and clips are in place
        // when SetActive(true) brings it to life. With no default named, the first clip added,
        // Idle, is the one that plays.
        go.SetActive(false);
        var animation = go.AddComponent<Engine.Animations.Animation>();
        animation.PlayAutomatically = automatically;
        animation.DefaultClip = defaultClip;
        animation.AddClip(Hold("Idle", 1));
        animation.AddClip(Hold("Walk", 2));

        go.SetActive(true);
        _model.Frames(1);

        Assert.Equal(expected, animation.CurrentClip);
    }

    [Fact]
    public void Stopping_returns_driven_parts_to_rest_and_leaves_the_rest_to_game_code()
    {
        // The clip turns the leg but never moves it, so position belongs to the test throughout
        // and only rotation is the player's to restore.
        _animation.AddClip(new AnimationClip("Nod", 1f).RotateEuler("LegFL", t => new Vector3(50 * t, 0, 0)));
        _animation.Play("Nod");
        _model.Frames(5);
        _model.Leg.LocalPosition = new Vector3(9, 9, 9); // game code owns what the clip does not drive
        _model.Frames(1);
        Assert.True(_model.LegTurn > 1f);
        Assert.Equal(new Vector3(9, 9, 9), _model.Leg.LocalPosition);

        _animation.Stop();
        // The return to rest shows after one more frame. From then on the player must stop writing
        // the rotation, or the identity set next would be overwritten within the 3 frames that
        // follow.
        _model.Frames(1);
        Near(0f, _model.LegTurn, 0.01f);
        _model.Leg.LocalRotation = Quaternion.Identity;
        _model.Frames(3);
        Assert.Equal(Quaternion.Identity, _model.Leg.LocalRotation); // and once at rest, it is left alone
        Assert.Equal(new Vector3(9, 9, 9), _model.Leg.LocalPosition);
    }

    [Fact]
    public void A_part_that_is_not_there_is_reported_and_the_other_parts_still_move()
    {
        // The missing part comes first in the clip, so failing to find it must not end the binding
        // of the parts after it.
        _animation.AddClip(new AnimationClip("Walk", 1f)
            .Move("LegBR", t => new Vector3(t, 0, 0))
            .Move("LegFL", t => new Vector3(t, 0, 0)));
        _animation.Play("Walk");
        _model.Frames(3);

        Near(2 * Frame, _model.LegX);
        Assert.True(_model.Host.Runtime.Logger.Contains("'LegBR'", LogLevel.Warning));
    }

    [Fact]
    public void A_clone_poses_its_own_parts()
    {
        _animation.AddClip(Slide("Walk", 10f, t => t));
        _animation.Play("Walk");
        _model.Frames(3);

        // Copied while the leg stands 2 frames along the slide, and that becomes the clone's rest.
        // Its own Play starts at time 0, so 5 frames add 4 more, while stopping the source returns
        // only the source's leg to rest.
        var clone = EngineObject.Instantiate(_model.Root);
        var cloneAnimation = clone.GetComponent<Engine.Animations.Animation>()!;
        var cloneLeg = clone.Transform.Find("LegFL")!;
        cloneAnimation.Play("Walk");
        _animation.Stop();
        _model.Frames(5);

        Near(0f, _model.LegX);
        Near(LegRest.X + (4 * Frame) + (2 * Frame), cloneLeg.LocalPosition.X); // the copied pose is its rest
        Assert.Equal("Walk", cloneAnimation.CurrentClip);
        Assert.Null(_animation.CurrentClip);
    }

    [Fact]
    public void Playing_and_fading_allocate_nothing_once_the_clips_are_bound()
    {
        var idle = Hold("Idle", 0, yaw: 10);
        var walk = new AnimationClip("Walk", 0.8f)
            .Swing("LegFL", new Vector3(30, 0, 0))
            .Bob("Body", new Vector3(0, 0.05f, 0), cycles: 2)
            .RotateKeys("Body/Head", Interpolation.Smooth, (0f, Vector3.Zero), (0.4f, new Vector3(10, 0, 0)), (0.8f, Vector3.Zero));
        var player = new PosePlayer(_model.Root.Transform, holdOnceAtEnd: false);
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // A new clip is asked for every 20 frames, which is 1.25 s, alternating walk and
                // idle. Each 0.3 s fade therefore starts, runs and finishes many times within the
                // measured stretch.
                if (i % 20 == 0)
                    player.Play(i % 40 == 0 ? walk : idle, 0.3f);
                player.Advance(Frame, Frame);
                player.Apply();
            }
        }

        // A warm-up that plays both clips and fades between them, so that one-time work such as
        // binding parts is done before the count starts. The counter covers this thread only.
        Run(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
