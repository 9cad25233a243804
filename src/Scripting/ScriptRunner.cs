using AnimalHaul.Autopilot;
using System.Globalization;
using AnimalHaul.Kit;

namespace AnimalHaul.Scripting;

/// <summary>How a script ended.</summary>
public sealed record ScriptResult(bool Passed, int Line, string Message, int Frames)
{
    /// <summary>0 when the script ran to its end (or to <c>quit</c>) with every expectation holding, else 1.</summary>
    public int ExitCode => Passed ? 0 : 1;

    public override string ToString() => Passed ? Message : $"line {Line}: {Message}";
}

/// <summary>
/// Runs a parsed script against a host, command by command, between frames. The first expectation that does
/// not hold ends the run with the line, what was expected and what was found. Events are read from an in-memory
/// record of the analytics service, attached before the script starts (the host may have attached one earlier
/// so that events of the first frames count as well).
/// </summary>
public sealed class ScriptRunner
{
    private readonly IScriptHost _host;
    private InMemoryAnalytics _events;
    private ScriptedInput _input;
    private int _frames;

    public ScriptRunner(IScriptHost host, IAutopilot? autopilot = null)
    {
        _host = host;
        (_events, _input) = Attach(host.Runtime);
        Autopilot = autopilot;
    }

    private static (InMemoryAnalytics, ScriptedInput) Attach(Runtime runtime) => (AttachRecorder(runtime), ScriptedInput.AttachTo(runtime));

    /// <summary>Who plays a level on <c>autopilot</c>. Until one is plugged in, that command fails with a clear message.</summary>
    public IAutopilot? Autopilot { get; set; }

    private Runtime Runtime => _host.Runtime;

    private Scene Scene => Runtime.Scenes.Active;

    /// <summary>
    /// The in-memory event record of <paramref name="runtime"/>'s analytics: the one already there, or a new one
    /// put beside the service in place, which keeps receiving events as before.
    /// </summary>
    public static InMemoryAnalytics AttachRecorder(Runtime runtime)
    {
        var kit = KitServices.For(runtime);
        var existing = FindRecorder(kit.Analytics);
        if (existing is not null)
            return existing;
        var recorder = new InMemoryAnalytics();
        kit.Analytics = new AnalyticsFanOut(recorder, kit.Analytics);
        return recorder;
    }

    private static InMemoryAnalytics? FindRecorder(IAnalyticsService service) => service switch
    {
        InMemoryAnalytics memory => memory,
        AnalyticsFanOut fanOut => fanOut.Services.Select(FindRecorder).FirstOrDefault(r => r is not null),
        _ => null,
    };

    public ScriptResult Run(Script script)
    {
        if (!script.IsValid)
            throw new ArgumentException("The script has parse errors; report them instead of running it.", nameof(script));
        foreach (var command in script.Commands)
        {
            if (command.Verb == ScriptVerb.Quit)
                return new ScriptResult(true, command.Line, $"script quit at line {command.Line} after {_frames} frames", _frames);
            string? failure;
            try
            {
                failure = Execute(command);
            }
            catch (Exception e)
            {
                failure = $"{command.Word} failed with {e.GetType().Name}: {e.Message}";
            }
            if (failure is not null)
                return new ScriptResult(false, command.Line, failure, _frames);
        }
        int last = script.Commands.Count > 0 ? script.Commands[^1].Line : 0;
        return new ScriptResult(true, last, $"script ran to its end: {script.Commands.Count} commands, {_frames} frames", _frames);
    }

    private string? Execute(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
                return RunFrames(FramesFor(c.Number));
            case ScriptVerb.Frames:
                return RunFrames((int)c.Number);
            case ScriptVerb.Click:
                return Click(c.Name);
            case ScriptVerb.Hold:
                // Down from the next frame for exactly these seconds' worth of frames, up at the poll after.
                _input.Hold(c.Key, c.Number);
                return RunFrames(FramesFor(c.Number));
            case ScriptVerb.Axis:
                // Fed like an on-screen control, with the runner as its owner: it stays until the script sets it again.
                Runtime.Input.SetVirtualAxis(c.Name, (float)c.Number, owner: this);
                return null;
            case ScriptVerb.UntilEvent:
                return RunUntil(() => _events.Contains(c.Name), c.Number,
                    () => $"until-event: expected event \"{c.Name}\" within {Seconds(c.Number)}, found {DescribeEvents()}");
            case ScriptVerb.UntilScene:
                // A switch built in steps (the window's) is done once the scene it brings has started.
                return RunUntil(() => Scene.Name == c.Name && !Runtime.Scenes.IsSwitching, c.Number,
                    () => $"until-scene: expected scene \"{c.Name}\" within {Seconds(c.Number)}, found \"{Scene.Name}\"");
            case ScriptVerb.ExpectScene:
                return Scene.Name == c.Name ? null : $"expect-scene: expected \"{c.Name}\", found \"{Scene.Name}\"";
            case ScriptVerb.ExpectPref:
                return ExpectPref(c.Name, c.Pref);
            case ScriptVerb.ExpectEvent:
                return _events.Contains(c.Name) ? null : $"expect-event: expected event \"{c.Name}\", found {DescribeEvents()}";
            case ScriptVerb.ExpectNoEvent:
                return !_events.Contains(c.Name) ? null : $"expect-no-event: expected no event \"{c.Name}\", found it logged {_events.Events.Count(e => e == c.Name)} time(s)";
            case ScriptVerb.ExpectActive:
            case ScriptVerb.ExpectInactive:
                return ExpectActive(c.Name, c.Verb == ScriptVerb.ExpectActive);
            case ScriptVerb.ExpectTimescale:
                float scale = Runtime.Time.TimeScale;
                return Math.Abs(scale - c.Number) <= 1e-4
                    ? null
                    : $"expect-timescale: expected {Number(c.Number)}, found {Number(scale)}";
            case ScriptVerb.ExpectText:
                return ExpectText(c.Name, c.Text);
            case ScriptVerb.ExpectCameraClear:
                // The camera the frame was drawn from: out of every solid and of the truck and the walking animal, its target in sight.
                return CameraClearance.Check(Scene) is { } fault ? $"expect-camera-clear: {fault}" : null;
            case ScriptVerb.SetPref:
                if (c.Pref.IsText)
                    Runtime.Prefs.SetString(c.Name, c.Pref.Text!);
                else
                    Runtime.Prefs.SetInt(c.Name, c.Pref.Integer!.Value);
                // Like a write from the game: on disk at the end of the next frame, or when the run ends.
                return null;
            case ScriptVerb.Autopilot:
            case ScriptVerb.AutopilotPad:
                if (Autopilot is null)
                    return $"{c.Word}: the autopilot is not available yet";
                return Autopilot.Drive(_host, c.Number, c.Verb == ScriptVerb.AutopilotPad ? _input : null) is { } problem ? $"{c.Word}: {problem}" : null;
            case ScriptVerb.Clumsy:
                if (Autopilot is null)
                    return "clumsy: the autopilot is not available yet";
                return Autopilot.Clumsy(_host, (int)c.Number2, c.Number) is { } seen ? $"clumsy: {seen}" : null;
            case ScriptVerb.Play:
                // A level under way, for a picture of it: however the level goes, the script goes on.
                if (Autopilot is null)
                    return "play: the autopilot is not available yet";
                _ = Autopilot.Drive(_host, c.Number);
                return null;
            case ScriptVerb.Screenshot:
                return _host.Screenshot(c.Text) is { } why ? $"screenshot: {why}" : null;
            case ScriptVerb.Pad:
                // Down for one frame and up the next, as a quick press of the thumb.
                _input.TapGamepad(c.Button);
                return RunFrames(2);
            case ScriptVerb.Stick:
                // Scripts say up as positive; the pad reports its Y axis growing downward.
                _input.SetGamepadAxis(c.Axis, (float)c.Number);
                _input.SetGamepadAxis(c.Axis == GamepadAxis.LeftX ? GamepadAxis.LeftY : GamepadAxis.RightY, (float)-c.Number2);
                return null;
            case ScriptVerb.Trigger:
                _input.SetGamepadAxis(c.Axis, (float)c.Number);
                return null;
            case ScriptVerb.ExpectUrl:
                return ExpectUrl(c.Text);
            case ScriptVerb.Restart:
                return _host.Restart(runtime => (_events, _input) = Attach(runtime)) is { } cannot ? $"restart: {cannot}" : null;
            default:
                return $"{c.Word} is not handled";
        }
    }

    private int FramesFor(double seconds) => (int)Math.Round(seconds / _host.FrameStep);

    /// <summary>Runs frames; fails when the game quits or the window closes before they are done.</summary>
    private string? RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (StepFrame() is { } stop)
                return stop;
        }
        return null;
    }

    private string? StepFrame()
    {
        if (Runtime.App.QuitRequested)
            return "the game quit before the script ended";
        bool goesOn = _host.Frame();
        _frames++;
        if (!goesOn)
            return "the window was closed before the script ended";
        return null;
    }

    private string? RunUntil(Func<bool> condition, double seconds, Func<string> describeFailure)
    {
        int frames = (int)Math.Ceiling((seconds / _host.FrameStep) - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return null;
            if (StepFrame() is { } stop)
                return stop;
        }
        return condition() ? null : describeFailure();
    }

    private string? Click(string name)
    {
        Button? notInteractable = null, inactive = null;
        foreach (var button in Scene.FindComponents<Button>(includeInactive: true))
        {
            if (button.GameObject.Name != name)
                continue;
            if (button.IsInteractable)
            {
                button.Press();
                return button.Release() ? null : $"click: the button \"{name}\" did not take the press";
            }
            if (button.IsActiveAndEnabled)
                notInteractable ??= button;
            else
                inactive ??= button;
        }
        if (notInteractable is not null)
            return $"click: expected an interactable button \"{name}\", found it not interactable";
        if (inactive is not null)
            return $"click: expected an active button \"{name}\", found it {(inactive.GameObject.ActiveInHierarchy ? "switched off" : "on an inactive object")}";
        var names = Scene.FindComponents<Button>().Where(b => b.IsInteractable).Select(b => $"\"{b.GameObject.Name}\"").Distinct().ToList();
        return $"click: expected a button \"{name}\" in scene \"{Scene.Name}\", found none of that name"
            + (names.Count == 0 ? " (no button can be pressed)" : $" (buttons that can be pressed: {string.Join(", ", names)})");
    }

    private string? ExpectText(string name, string expected)
    {
        var go = Scene.Find(name) ?? Scene.FindIncludingInactive(name);
        if (go is null)
            return $"expect-text: expected an object \"{name}\" in scene \"{Scene.Name}\", found none";
        // A button's label sits on a child: "expect-text _pause Resume" reads it.
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null)
            return $"expect-text: expected a text on \"{name}\", found an object without one";
        string found = text.PlainText;
        return found == expected ? null : $"expect-text: expected \"{name}\" to read \"{expected}\", found \"{found}\"";
    }

    private string? ExpectUrl(string address)
    {
        if (Runtime.App is not RecordingApplicationServices app)
            return "expect-url: this run hands addresses to the browser, so there is no record of them";
        if (app.OpenedUrls.Contains(address))
            return null;
        string found = app.OpenedUrls.Count == 0 ? "none" : string.Join(", ", app.OpenedUrls.Select(u => $"\"{u}\""));
        string refused = app.RefusedUrls.Count == 0 ? "" : $" (refused: {string.Join(", ", app.RefusedUrls.Select(u => $"\"{u}\""))})";
        return $"expect-url: expected the game to open \"{address}\", found {found}{refused}";
    }

    private string? ExpectPref(string key, PrefLiteral expected)
    {
        var prefs = Runtime.Prefs;
        if (expected.IsText)
        {
            string found = prefs.GetString(key);
            return found == expected.Text ? null : $"expect-pref: expected \"{key}\" to hold {expected}, found {DescribePref(key)}";
        }
        int value = prefs.GetInt(key);
        return value == expected.Integer ? null : $"expect-pref: expected \"{key}\" to hold {expected}, found {DescribePref(key)}";
    }

    private string DescribePref(string key)
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(key))
            return "no value (an integer reads 0)";
        string text = prefs.GetString(key, "\0");
        if (text != "\0")
            return $"text \"{text}\"";
        return prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
    }

    private string? ExpectActive(string name, bool active)
    {
        // Names need not be unique: "active" means some object of that name is, "inactive" that none is.
        string word = active ? "expect-active" : "expect-inactive";
        var any = Scene.FindIncludingInactive(name);
        if (any is null)
            return $"{word}: expected an object \"{name}\" in scene \"{Scene.Name}\", found none";
        bool isActive = Scene.Find(name) is not null;
        if (isActive == active)
            return null;
        if (active)
            return $"{word}: expected \"{name}\" to be active, found it {(any.ActiveSelf ? "switched on but inside an inactive parent" : "inactive")}";
        return $"{word}: expected \"{name}\" to be inactive, found it active";
    }

    private string DescribeEvents()
    {
        var events = _events.Events;
        if (events.Count == 0)
            return "no events logged";
        const int shown = 8;
        var last = events.Skip(Math.Max(0, events.Count - shown)).Select(e => $"\"{e}\"");
        return $"{events.Count} event(s): {(events.Count > shown ? "..., " : "")}{string.Join(", ", last)}";
    }

    private static string Seconds(double s) => $"{Number(s)} s";

    private static string Number(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
