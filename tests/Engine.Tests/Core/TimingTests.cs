/*
 * Checks how the runtime turns frame lengths into game time, physics steps and coroutine
 * resumptions. xUnit creates a new instance for each test case, so each one has its own
 * HeadlessHost; the static Time and new GameObjects act on that host, and time passes only when a
 * test drives frames through it. StepCounter counts physics steps, while Waiter's routines log to
 * Events, so the order of that list shows when each one resumed.
 */
using System.Collections;

namespace AnimalHaul.Engine.Tests.Core;

public sealed class TimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The expected count is frames * min(frameStep, 0.1) * timeScale / 0.02. Half speed gives 1 s
    /// * 0.5 / 0.02 = 25, and the four long frames give 4 * 0.1 / 0.02 = 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]    // one second of a 60 Hz display
    [InlineData(1f, 0.02f, 50, 50)]
    [InlineData(0.5f, 1f / 60f, 60, 25)]  // half speed, half the steps
    [InlineData(2f, 1f / 60f, 60, 100)]
    [InlineData(0f, 1f / 60f, 60, 0)]     // paused: no physics at all
    [InlineData(1f, 0.5f, 4, 20)]         // long frames count as 0.1 s each
    public void Physics_steps_follow_game_time(float timeScale, float frameStep, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Time.TimeScale = timeScale;
        for (int i = 0; i < frames; i++)
            _host.Runtime.Frame(frameStep);
        Assert.Equal(expectedSteps, counter.Steps);
    }

    /// <summary>
    /// A frame of 0.1 s holds five steps of 0.02 s, so a cap of 3 drops two. The frame of zero
    /// length adds no time, so a step in it could only come from a backlog.
    /// </summary>
    [Fact]
    public void Catch_up_steps_are_capped_per_frame()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        _host.Runtime.Time.MaxStepsPerFrame = 3;
        _host.Runtime.Frame(0.1f);
        Assert.Equal(3, counter.Steps);
        _host.Runtime.Frame(0f); // the dropped time does not come back later
        Assert.Equal(3, counter.Steps);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Events = [];

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitForSeconds(s);
            Events.Add("game");
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Events.Add("real");
        }

        public IEnumerator Frames()
        {
            Events.Add("f0");
            yield return null;
            Events.Add("f1");
            yield return null;
            Events.Add("f2");
        }

        /// <summary>
        /// Waits in two ways: on the handle of a started routine, and on a bare IEnumerator that
        /// runs nested in this one.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return StartCoroutine(WaitGame(0.1f));
            Events.Add("outer");
            yield return WaitReal(0.1f);
            Events.Add("outer2");
        }

        public IEnumerator Fixed()
        {
            yield return WaitForFixedUpdate.Instance;
            // The frame number lets the test tell which frame held the physics step.
            Events.Add($"fixed@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_run()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitGame(1f));
        w.StartCoroutine(w.WaitReal(1f));
        Time.TimeScale = 0f;
        _host.Seconds(2);
        Assert.Equal(["real"], w.Events);

        Time.TimeScale = 1f;
        // The two paused seconds must not count: 0.9 s is still short of the 1 s wait, and the
        // next 0.2 s takes it past.
        _host.Seconds(0.9);
        Assert.Equal(["real"], w.Events);
        _host.Seconds(0.2);
        Assert.Equal(["real", "game"], w.Events);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Frames());
        Assert.Equal(["f0"], w.Events);
        _host.Frame();
        Assert.Equal(["f0", "f1"], w.Events);
        _host.Frame();
        Assert.Equal(["f0", "f1", "f2"], w.Events);
    }

    [Fact]
    public void Nested_routines_and_routine_handles_are_awaited()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Outer());
        // The second wait starts only when the first has ended, so 0.15 s covers one wait of 0.1 s
        // and 0.3 s covers both.
        _host.Seconds(0.15);
        Assert.Equal(["game", "outer"], w.Events);
        _host.Seconds(0.15);
        Assert.Equal(["game", "outer", "real", "outer2"], w.Events);
    }

    [Fact]
    public void Waiting_for_the_physics_step_resumes_in_the_next_frame_that_has_one()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Fixed());
        // Two frames of 0.01 s add up to one step of 0.02 s, so the first frame has none and the
        // second resumes the routine.
        _host.Runtime.Frame(0.01f);
        Assert.Empty(w.Events);
        _host.Runtime.Frame(0.01f);
        Assert.Equal(["fixed@2"], w.Events);
    }

    [Fact]
    public void Routines_end_with_deactivation_but_not_with_disabling()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.WaitGame(0.5f));
        w.Enabled = false;
        _host.Seconds(0.6);
        Assert.Equal(["game"], w.Events);

        // The component is still disabled here, which does not stop a routine from starting.
        // Reactivating the object must not revive it: the following second would be long enough
        // for the 0.5 s wait to log again.
        w.StartCoroutine(w.WaitGame(0.5f));
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        _host.Seconds(1);
        Assert.Equal(["game"], w.Events);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.GameObject.SetActive(false);
        // A refused start throws nothing. It returns a finished handle, logs an error and does not
        // run the body even as far as "f0".
        var handle = w.StartCoroutine(w.Frames());
        Assert.True(handle.IsFinished);
        Assert.Empty(w.Events);
        Assert.True(_host.Runtime.Logger.Contains("not started", LogLevel.Error));
    }

    [Fact]
    public void Frame_time_is_clamped_and_scaled()
    {
        Time.TimeScale = 0.5f;
        // The clamp comes before the scale: 5 s becomes 0.1 s, then 0.1 * 0.5 = 0.05 s. Scaling
        // first would leave 2.5 s, clamped to 0.1 s.
        _host.Runtime.Frame(5f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Time.TimeScale = -3f;
        Assert.Equal(0f, Time.TimeScale);
    }
}
