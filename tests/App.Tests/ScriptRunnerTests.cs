/*
 * Runs small text scripts through the parser and runner on a windowless host and checks pass or
 * fail, the line reported, the message and the frames used. Run parses the text, loads a scene and
 * hands back the result with its live host; Passes and Fails wrap it for scripts that need nothing
 * beyond the showcase scene. Tests of input and links register a scene holding one probe
 * component, which records what game code sees, and read it while the host is still alive. The
 * autopilot test wires the runner by hand, because Run takes no autopilot.
 */
using AnimalHaul.Scripting;
using AnimalHaul.Content;

namespace AnimalHaul.App.Tests;

/// <summary>Scripts run headless against the showcase scene, whose controls each leave a trace a script can check.</summary>
public class ScriptRunnerTests
{
    /// <summary>
    /// The returned host is still running and belongs to the caller, who must dispose it after the
    /// last look at its scene or input. With no registry given, the game's own scenes are used.
    /// </summary>
    private static (ScriptResult Result, HeadlessHost Host) Run(string text, SceneRegistry? scenes = null, string scene = GameScenes.Showcase)
    {
        var script = ScriptParser.Parse(text);
        // Parse errors stop the test here with their full list, so a typo in a test script is not
        // mistaken for a failed expectation.
        Assert.True(script.IsValid, string.Join("; ", script.Errors));
        var host = new HeadlessHost(scenes ?? GameScenes.CreateRegistry());
        var runner = new ScriptRunner(new HeadlessScriptHost(host));
        host.Load(scene);
        return (runner.Run(script), host);
    }

    private static ScriptResult Passes(string text)
    {
        var (result, host) = Run(text);
        using (host)
            Assert.True(result.Passed, result.ToString());
        return result;
    }

    /// <summary>
    /// Checks four things together: the run failed, the exit code is 1, the line matches and the
    /// message contains the given text. Only part of the message is compared, so a case can quote
    /// the piece that matters to it.
    /// </summary>
    private static void Fails(string text, int line, string message)
    {
        var (result, host) = Run(text);
        using (host)
        {
            Assert.False(result.Passed, $"expected a failure at line {line}, but: {result}");
            Assert.Equal(1, result.ExitCode);
            Assert.Equal(line, result.Line);
            Assert.Contains(message, result.Message);
        }
    }

    /// <summary>
    /// Each script must hold to its last line. Some cases pin a rule by what they do not trip over:
    /// an event logged as ShowcasePlay does not count as "Play", so names match whole, and a
    /// preference that was never set satisfies an expected 0. The script's own quit ends the run as
    /// a pass, so the impossible scene after it is not checked.
    /// </summary>
    [Theory]
    [InlineData("click _play\nexpect-event ShowcasePlay\nexpect-pref ShowcasePlays 1\nexpect-text Status \"Played 1 time\"")]
    [InlineData("click _play\nclick _play\nframes 1\nexpect-pref ShowcasePlays 2\nexpect-text Status \"Played 2 times\"\nexpect-no-event Play")]
    [InlineData("expect-text Title \"Animal Haul  engine showcase\"")]
    [InlineData("expect-text _pause Pause\nclick _pause\nexpect-timescale 0\nexpect-text _pause Resume\nclick _pause\nexpect-timescale 1")]
    [InlineData("expect-active Details\nclick _details\nexpect-inactive Details\nexpect-inactive Heading\nclick _details\nexpect-active Heading")]
    [InlineData("expect-active \"Main Camera\"\nexpect-scene Showcase\nwait 0\nframes 0")]
    [InlineData("set-pref coins 12\nset-pref name \"text:Jo Ann\"\nframes 1\nexpect-pref coins 12\nexpect-pref name \"text:Jo Ann\"\nexpect-pref missing 0")]
    [InlineData("quit\nexpect-scene Nowhere")]
    public void Scripts_that_hold_pass(string text) => Passes(text);

    [Theory]
    [InlineData("wait 0.5\nclick _locked", 2, "click: expected an interactable button \"_locked\", found it not interactable")]
    [InlineData("click _details\nclick Volume", 2, "click: expected a button \"Volume\" in scene \"Showcase\", found none of that name")]
    [InlineData("click _nothing", 1, "(buttons that can be pressed: \"_play\", \"_details\"")]
    [InlineData("expect-text Title \"<b>Animal</b> Haul\"", 1, "expect-text: expected \"Title\" to read \"<b>Animal</b> Haul\", found \"Animal Haul  engine showcase\"")]
    [InlineData("expect-text Sun Bright", 1, "expected a text on \"Sun\", found an object without one")]
    [InlineData("frames 2\n\n# wait for a scene that never comes\nuntil-scene Bench 0.5", 4, "until-scene: expected scene \"Bench\" within 0.5 s, found \"Showcase\"")]
    [InlineData("until-event ShowcasePlay 0.25", 1, "until-event: expected event \"ShowcasePlay\" within 0.25 s, found no events logged")]
    [InlineData("click _play\nexpect-event Play", 2, "expected event \"Play\", found 1 event(s): \"ShowcasePlay\"")]
    [InlineData("click _play\nexpect-no-event ShowcasePlay", 2, "expected no event \"ShowcasePlay\", found it logged 1 time(s)")]
    [InlineData("click _details\nexpect-active Details", 2, "expected \"Details\" to be active, found it inactive")]
    [InlineData("click _details\nexpect-active Heading", 2, "expected \"Heading\" to be active, found it switched on but inside an inactive parent")]
    [InlineData("expect-inactive Ground", 1, "expected \"Ground\" to be inactive, found it active")]
    [InlineData("expect-active Ghost", 1, "expected an object \"Ghost\" in scene \"Showcase\", found none")]
    [InlineData("expect-scene Bench", 1, "expect-scene: expected \"Bench\", found \"Showcase\"")]
    [InlineData("click _pause\nexpect-timescale 1", 2, "expect-timescale: expected 1, found 0")]
    [InlineData("set-pref name text:Jo\nexpect-pref name 3", 2, "expected \"name\" to hold 3, found text \"Jo\"")]
    [InlineData("expect-pref coins \"text:a lot\"", 1, "expected \"coins\" to hold text \"a lot\", found no value")]
    [InlineData("autopilot 30", 1, "autopilot: the autopilot is not available yet")]
    [InlineData("screenshot shot.png", 1, "screenshot: screenshot needs the window")]
    [InlineData("click _quit\nwait 1", 2, "the game quit before the script ended")]
    public void The_first_expectation_that_fails_ends_the_run_naming_its_line(string text, int line, string message) =>
        Fails(text, line, message);

    [Fact]
    public void Waiting_runs_frames_at_the_hosts_step_and_until_stops_as_soon_as_it_holds()
    {
        // The total is 60 frames for the one second, 3 for the explicit frames and none for
        // until-event, because the click has already logged the event. If until waited out its 5
        // seconds, 300 more would be counted.
        var result = Passes("wait 1\nframes 3\nclick _play\nuntil-event ShowcasePlay 5");
        Assert.Equal(63, result.Frames);
    }

    [Fact]
    public void Until_scene_follows_a_scene_switch()
    {
        // The lower bound shows that the switch needs a frame to arrive after the click; the upper
        // one shows that the wait ends on arrival and not at its limit of 2 s, which is 120
        // frames.
        var result = Passes("click _drive\nuntil-scene TestDrive 2\nexpect-scene TestDrive");
        Assert.InRange(result.Frames, 1, 3);
    }

    [Fact]
    public void Hold_keeps_the_key_down_for_exactly_its_seconds_and_axis_stays_until_set_again()
    {
        var scenes = new SceneRegistry().Add("Probe", _ => new GameObject("Probe").AddComponent<InputProbe>());
        // The 2 frames after the hold would push the count of D past 30 if the key stayed down.
        // The axis is set once and has to last the whole second, 60 frames, until the script sets
        // it to 0.
        var (result, host) = Run("hold D 0.5\nframes 2\naxis Vertical -0.25\nwait 1\naxis Vertical 0\nframes 1", scenes, "Probe");
        using (host)
        {
            Assert.True(result.Passed, result.ToString());
            var probe = host.Scene.FindComponents<InputProbe>().Single();
            Assert.Equal(30, probe.FramesWithD);
            Assert.Equal(60, probe.FramesBack);
            Assert.Equal(0f, host.Runtime.Input.GetAxis("Vertical"));
        }
    }

    [Fact]
    public void Pad_taps_a_button_and_stick_and_trigger_hold_until_set_again()
    {
        var scenes = new SceneRegistry().Add("Probe", _ => new GameObject("Probe").AddComponent<InputProbe>());
        // The stick and trigger are held over 2 frames and then centred, with one more frame to
        // show that they let go; a value that stuck would make the counts 3.
        var (result, host) = Run("pad Start\nstick left 0.6 1\ntrigger right 1\nframes 2\nstick left 0 0\ntrigger right 0\nframes 1", scenes, "Probe");
        using (host)
        {
            Assert.True(result.Passed, result.ToString());
            var probe = host.Scene.FindComponents<InputProbe>().Single();
            Assert.Equal(1, probe.StartPresses);
            Assert.Equal(2, probe.FramesForward); // up on the stick is forward
            Assert.Equal(2, probe.FramesRunning);
            // A stick at 0.6 reads 0.5 when a dead zone of 0.2 is cut off and the rest is
            // stretched to the full range: (0.6 - 0.2) / 0.8. The comparison is to 5 decimals.
            Assert.Equal(0.5f, probe.LastSteer, 5); // past the dead zone, rescaled
        }
    }

    [Fact]
    public void Expect_url_finds_an_address_the_game_would_have_opened()
    {
        var scenes = new SceneRegistry().Add("Links", _ => new GameObject("Probe").AddComponent<LinkProbe>());
        var (result, host) = Run("frames 1\nexpect-url https://example.org/haul\nexpect-url https://example.org/other", scenes, "Links");
        using (host)
        {
            Assert.False(result.Passed);
            Assert.Equal(3, result.Line);
            Assert.Equal("expect-url: expected the game to open \"https://example.org/other\", found \"https://example.org/haul\" (refused: \"file:///etc/passwd\")", result.Message);
        }
    }

    [Fact]
    public void Restart_needs_a_host_that_can_start_the_game_again() =>
        Fails("frames 1\nrestart", 2, "restart: this run cannot restart the game");

    [Fact]
    public void An_autopilot_plugged_in_gets_the_host_and_the_seconds()
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry());
        using (host)
        {
            var pilot = new RecordingAutopilot();
            var runner = new ScriptRunner(new HeadlessScriptHost(host), pilot);
            host.Load(GameScenes.Showcase);
            var result = runner.Run(ScriptParser.Parse("autopilot 2.5\nautopilot 1"));
            Assert.False(result.Passed);
            Assert.Equal((2, "autopilot: lost the truck"), (result.Line, result.Message));
            Assert.Equal([2.5, 1.0], pilot.Seconds);
        }
    }

    /// <summary>
    /// Asks for one web address and one file address as it starts, so that a script finds both an
    /// accepted and a refused request.
    /// </summary>
    private sealed class LinkProbe : Behaviour
    {
        protected override void Start()
        {
            Application.OpenUrl("https://example.org/haul");
            Application.OpenUrl("file:///etc/passwd");
        }
    }

    /// <summary>
    /// Counts, once per frame, the input that game code sees. The exact comparisons with floats
    /// work because 1 and -0.25 have exact float values and the scripts set the axes to their full
    /// or literal value.
    /// </summary>
    private sealed class InputProbe : Behaviour
    {
        public int FramesWithD { get; private set; }

        public int FramesBack { get; private set; }

        public int StartPresses { get; private set; }

        public int FramesForward { get; private set; }

        public int FramesRunning { get; private set; }

        public float LastSteer { get; private set; }

        protected override void Update()
        {
            if (Input.GetGamepadButtonDown(GamepadButton.Start))
                StartPresses++;
            if (Input.GetAxis("Vertical") == 1f)
                FramesForward++;
            if (Input.GetAxis("run") == 1f)
                FramesRunning++;
            // Zero is skipped so that centring the stick at the end of the script does not wipe
            // out the last steering value the test wants to read.
            if (Input.GetAxis("Horizontal") != 0f)
                LastSteer = Input.GetAxis("Horizontal");
            if (Input.GetKey(Key.D))
                FramesWithD++;
            if (Input.GetAxis("Vertical") == -0.25f)
                FramesBack++;
        }
    }

    /// <summary>
    /// Stands in for a real driver: notes the seconds it was given, runs 3 frames whatever they
    /// are, and fails on its second call only. Null means the drive succeeded; text is the reason
    /// it did not.
    /// </summary>
    private sealed class RecordingAutopilot : IAutopilot
    {
        public List<double> Seconds { get; } = [];

        public string? Drive(IScriptHost host, double seconds, ScriptedInput? gamepad = null)
        {
            Seconds.Add(seconds);
            for (int i = 0; i < 3; i++)
                host.Frame();
            return Seconds.Count == 2 ? "lost the truck" : null;
        }
    }
}
