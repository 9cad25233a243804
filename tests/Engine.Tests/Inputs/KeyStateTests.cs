/*
 * Checks on which frames a key reads as held, just pressed and just released, for plain presses,
 * taps, timed holds and several input sources at once. Most tests script input through the
 * callback of Watch, which runs it before each frame and then records the key's state as a short
 * text, so entry i of the list shows the effect of what was scripted for frame i. One test reads
 * the same state from inside a component, in its frame update and in its physics step. The last
 * two cover the parsing of key names and run no frame.
 */
namespace AnimalHaul.Engine.Tests.Inputs;

public sealed class KeyStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script;

    public KeyStateTests() => _script = ScriptedInput.AttachTo(_host.Runtime);

    public void Dispose() => _host.Dispose();

    /// <summary>Runs frames and records, per frame, what a component's Update saw for one key.</summary>
    private List<string> Watch(Key key, int frames, Action<int>? between = null)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // Has to come before the frame, or everything scripted would show up one entry late.
            // It is null when the input was scripted before the call.
            between?.Invoke(i);
            _host.Frame();
            var input = _host.Runtime.Input;
            // Gives "held" or "-" first, then the edges: the frame of a press reads "held down",
            // the frame of its release "- up".
            seen.Add((input.GetKey(key) ? "held" : "-") + (input.GetKeyDown(key) ? " down" : "") + (input.GetKeyUp(key) ? " up" : ""));
        }
        return seen;
    }

    [Fact]
    public void Key_down_is_true_for_exactly_the_first_frame_and_key_up_for_the_frame_after_release()
    {
        var seen = Watch(Key.D, 5, frame =>
        {
            if (frame == 1)
                _script.Press(Key.D);
            if (frame == 3)
                _script.Release(Key.D);
        });

        // Pressed before frame 1 and released before frame 3, the key is held in frames 1 and 2
        // and reports its release in frame 3.
        Assert.Equal(["-", "held down", "held", "- up", "-"], seen);
    }

    [Fact]
    public void A_tap_is_down_for_one_frame()
    {
        var seen = Watch(Key.A, 3, frame =>
        {
            if (frame == 0)
                _script.Tap(Key.A);
        });

        Assert.Equal(["held down", "- up", "-"], seen);
    }

    [Fact]
    public void Taps_on_consecutive_frames_are_separate_presses()
    {
        var seen = Watch(Key.Enter, 4, frame =>
        {
            if (frame <= 1)
                _script.Tap(Key.Enter);
        });

        // The second tap is scripted for frame 1, which still has to report the first one's
        // release. Its own press therefore shows in frame 2 and its release in frame 3, and
        // neither press is lost.
        Assert.Equal(["held down", "- up", "held down", "- up"], seen);
    }

    [Fact]
    public void Components_read_key_down_through_the_facade_in_update_and_in_the_physics_step()
    {
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        _host.Frame();

        _script.Tap(Key.A);
        _host.Frame();
        _host.Frame();

        Assert.Equal(1, probe.UpdatesWithKeyDown);
        // Only a lower bound, since the number of physics steps is not tied to the number of
        // frames; Update runs once per frame and can be counted exactly.
        Assert.True(probe.FixedStepsWithKeyDown >= 1);
        Assert.Equal(1, probe.UpdatesWithKeyUp);
    }

    /// <summary>
    /// The frames held are the seconds divided by the frame step: 0.5 s at 1/60 s gives 30, and 0.2
    /// s at 1/50 s gives 10.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1f / 60f, 1f, 30)]
    [InlineData(1.0, 1f / 60f, 1f, 60)]
    [InlineData(0.2, 1f / 50f, 1f, 10)]
    [InlineData(0.5, 1f / 60f, 0f, 30)] // real time: a stopped game clock does not stretch the hold
    public void A_scripted_hold_lasts_its_seconds_of_real_time(double seconds, float frameStep, float timeScale, int framesHeld)
    {
        _host.FrameStep = frameStep;
        _host.Runtime.Time.TimeScale = timeScale;
        _script.Hold(Key.W, seconds);

        // Five frames more than the hold, so that the release is recorded and a hold that lasts
        // too long is noticed.
        var seen = Watch(Key.W, framesHeld + 5);

        Assert.Equal(framesHeld, seen.Count(s => s.StartsWith("held", StringComparison.Ordinal)));
        Assert.Equal("held down", seen[0]);
        Assert.Equal("- up", seen[framesHeld]);
    }

    [Fact]
    public void Keys_held_by_several_sources_stay_down_until_all_let_go()
    {
        var second = ScriptedInput.AttachTo(_host.Runtime);
        _script.Press(Key.Space);
        second.Press(Key.Space);
        _host.Frame();

        // One source letting go while the other still holds must cause neither a release nor a new
        // press.
        _script.Release(Key.Space);
        _host.Frame();
        Assert.True(_host.Runtime.Input.GetKey(Key.Space));
        Assert.False(_host.Runtime.Input.GetKeyDown(Key.Space));

        // Taking a source away counts as letting go of its keys, so the last holder's removal is
        // reported as a release.
        _host.Runtime.Input.RemoveSource(second);
        _host.Frame();
        Assert.True(_host.Runtime.Input.GetKeyUp(Key.Space));
    }

    /// <summary>
    /// Case does not matter, a space or underscore between words is accepted, and a single digit
    /// means the key of the digit row.
    /// </summary>
    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("7", Key.Digit7)]
    [InlineData("space", Key.Space)]
    [InlineData("Left Shift", Key.LeftShift)]
    [InlineData("left_shift", Key.LeftShift)]
    [InlineData("esc", Key.Escape)]
    [InlineData("F12", Key.F12)]
    public void Key_names_read_as_people_write_them(string text, Key key)
    {
        Assert.True(InputNames.TryParseKey(text, out var parsed));
        Assert.Equal(key, parsed);
    }

    /// <summary>
    /// "none" and "17" are refused although the enum has a None member and .NET's enum parsing
    /// takes numbers: neither names a key someone could press.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("17")]
    [InlineData("hyperdrive")]
    public void Unknown_key_names_are_refused(string text) => Assert.False(InputNames.TryParseKey(text, out _));

    private sealed class KeyProbe : Behaviour
    {
        public int UpdatesWithKeyDown { get; private set; }

        public int UpdatesWithKeyUp { get; private set; }

        public int FixedStepsWithKeyDown { get; private set; }

        protected override void Update()
        {
            if (Engine.Inputs.Input.GetKeyDown(Key.A))
                UpdatesWithKeyDown++;
            if (Engine.Inputs.Input.GetKeyUp(Key.A))
                UpdatesWithKeyUp++;
        }

        protected override void FixedUpdate()
        {
            if (Engine.Inputs.Input.GetKeyDown(Key.A))
                FixedStepsWithKeyDown++;
        }
    }
}
