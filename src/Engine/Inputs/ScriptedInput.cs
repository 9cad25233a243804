using System.Numerics;

namespace AnimalHaul.Engine.Inputs;

/// <summary>
/// A pretend keyboard, pointer and gamepad driven by tests and scripts. A hold starts at the first poll
/// after it was asked for and ends at the first poll at least the asked-for seconds of real time later,
/// so at a fixed frame step a one-second hold is down for exactly one second's worth of frames. A tap is
/// down for exactly one frame; a tap of something that was down in the last frame waits one frame up first,
/// so every tap is a fresh press. A tap between frames goes down and up again before the next poll, as a
/// quick click does on a real device: the poll hears a press and a release, and nothing is held. Axis values
/// stay until set again.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Frame clocks add up in floating point; a hair of slack keeps a 0.5 s hold at 30 frames of 1/60 s.
    private const double Slack = 1e-6;

    private readonly List<Pending> _holds = [];
    private readonly List<(Kind Kind, int Code)> _downLastPoll = [];
    private readonly List<(Kind Kind, int Code)> _betweenFrames = [];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<GamepadAxis, float> _gamepadAxes = [];
    private Vector2? _pointer;
    private Vector2 _wheel;

    /// <summary>Makes a scripted source and adds it to a runtime's input.</summary>
    public static ScriptedInput AttachTo(Runtime runtime)
    {
        var input = new ScriptedInput();
        runtime.Input.AddSource(input);
        return input;
    }

    public bool GamepadConnected { get; set; }

    // ---- keys ---------------------------------------------------------------------------------------

    /// <summary>Holds a key until <see cref="Release(Key)"/>.</summary>
    public void Press(Key key) => Start(Kind.Key, (int)key, double.PositiveInfinity, frames: 0);

    /// <summary>Holds a key for this many seconds of real time.</summary>
    public void Hold(Key key, double seconds) => Start(Kind.Key, (int)key, seconds, frames: 0);

    /// <summary>Holds a key for exactly one frame.</summary>
    public void Tap(Key key) => Start(Kind.Key, (int)key, double.PositiveInfinity, frames: 1);

    public void Release(Key key) => Stop(Kind.Key, (int)key);

    /// <summary>Presses and lets go of a key before the next poll, so it is never seen held.</summary>
    public void TapBetweenFrames(Key key) => _betweenFrames.Add((Kind.Key, (int)key));

    public bool IsHeld(Key key) => Find(Kind.Key, (int)key) >= 0;

    // ---- pointer ------------------------------------------------------------------------------------

    /// <summary>Puts the pointer at a place in window pixels; it stays there until moved or hidden.</summary>
    public void SetPointer(Vector2 windowPixels) => _pointer = windowPixels;

    public void SetPointer(float x, float y) => _pointer = new Vector2(x, y);

    /// <summary>Takes the pointer away, as when the mouse leaves the window.</summary>
    public void HidePointer() => _pointer = null;

    public void PressPointer(PointerButton button = PointerButton.Left) =>
        Start(Kind.Pointer, (int)button, double.PositiveInfinity, frames: 0);

    public void HoldPointer(double seconds, PointerButton button = PointerButton.Left) =>
        Start(Kind.Pointer, (int)button, seconds, frames: 0);

    public void ReleasePointer(PointerButton button = PointerButton.Left) => Stop(Kind.Pointer, (int)button);

    /// <summary>Moves the pointer to a place and presses for one frame: the next frame it is released there, which clicks.</summary>
    public void TapPointer(Vector2 windowPixels, PointerButton button = PointerButton.Left)
    {
        _pointer = windowPixels;
        Start(Kind.Pointer, (int)button, double.PositiveInfinity, frames: 1);
    }

    /// <summary>Moves the pointer to a place and clicks there before the next poll, so the button is never seen held.</summary>
    public void ClickBetweenFrames(Vector2 windowPixels, PointerButton button = PointerButton.Left)
    {
        _pointer = windowPixels;
        _betweenFrames.Add((Kind.Pointer, (int)button));
    }

    /// <summary>Turns the wheel by this much in the next frame.</summary>
    public void Scroll(Vector2 delta) => _wheel += delta;

    // ---- gamepad ------------------------------------------------------------------------------------

    // A pad whose buttons are pressed is plugged in, and stays so after they are let go.
    public void PressGamepad(GamepadButton button) => StartGamepad(button, double.PositiveInfinity, frames: 0);

    public void HoldGamepad(GamepadButton button, double seconds) => StartGamepad(button, seconds, frames: 0);

    public void TapGamepad(GamepadButton button) => StartGamepad(button, double.PositiveInfinity, frames: 1);

    public void ReleaseGamepad(GamepadButton button) => Stop(Kind.Gamepad, (int)button);

    /// <summary>Presses and lets go of a gamepad button before the next poll; connects the pad.</summary>
    public void TapGamepadBetweenFrames(GamepadButton button)
    {
        GamepadConnected = true;
        _betweenFrames.Add((Kind.Gamepad, (int)button));
    }

    /// <summary>Sets a gamepad axis (stick Y positive downward, triggers 0..1) until set again; connects the pad.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        GamepadConnected = true;
        _gamepadAxes[axis] = value;
    }

    // ---- named axes ---------------------------------------------------------------------------------

    /// <summary>Feeds a named axis ("Horizontal", "Vertical", "run") with a value that stays until set again.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    public void ClearAxis(string name) => _axes.Remove(name);

    /// <summary>Lets go of every key and button, takes back every axis value and the pointer.</summary>
    public void Reset()
    {
        _holds.Clear();
        _betweenFrames.Clear();
        _axes.Clear();
        _gamepadAxes.Clear();
        _pointer = null;
        _wheel = Vector2.Zero;
        GamepadConnected = false;
    }

    public void Poll(InputSnapshot snapshot, double realTime)
    {
        _downLastPoll.Clear();
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            var hold = _holds[i];
            if (hold.WaitPolls > 0)
            {
                hold.WaitPolls--;
                _holds[i] = hold;
                continue;
            }
            if (double.IsNaN(hold.StartedAt))
                hold.StartedAt = realTime;
            bool over = (hold.FramesLimited && hold.FramesLeft == 0)
                || realTime - hold.StartedAt >= hold.Seconds - Slack;
            if (over)
            {
                _holds.RemoveAt(i);
                continue;
            }
            if (hold.FramesLimited)
                hold.FramesLeft--;
            _holds[i] = hold;
            _downLastPoll.Add((hold.Kind, hold.Code));
            switch (hold.Kind)
            {
                case Kind.Key: snapshot.SetKey((Key)hold.Code); break;
                case Kind.Pointer: snapshot.SetPointerButton((PointerButton)hold.Code); break;
                default: snapshot.SetGamepadButton((GamepadButton)hold.Code); break;
            }
        }
        foreach (var (kind, code) in _betweenFrames)
        {
            switch (kind)
            {
                case Kind.Key: snapshot.AddKeyPress((Key)code); snapshot.AddKeyRelease((Key)code); break;
                case Kind.Pointer: snapshot.AddPointerPress((PointerButton)code); snapshot.AddPointerRelease((PointerButton)code); break;
                default: snapshot.AddGamepadPress((GamepadButton)code); snapshot.AddGamepadRelease((GamepadButton)code); break;
            }
        }
        _betweenFrames.Clear();
        if (_pointer is { } p)
            snapshot.SetPointer(p);
        if (_wheel != Vector2.Zero)
        {
            snapshot.AddWheel(_wheel);
            _wheel = Vector2.Zero;
        }
        if (GamepadConnected)
        {
            snapshot.SetGamepadConnected();
            foreach (var (axis, value) in _gamepadAxes)
                snapshot.SetGamepadAxis(axis, value);
        }
        foreach (var (name, value) in _axes)
            snapshot.SetAxis(name, value);
    }

    private void StartGamepad(GamepadButton button, double seconds, int frames)
    {
        GamepadConnected = true;
        Start(Kind.Gamepad, (int)button, seconds, frames);
    }

    private void Start(Kind kind, int code, double seconds, int frames)
    {
        Stop(kind, code);
        _holds.Add(new Pending
        {
            Kind = kind,
            Code = code,
            Seconds = seconds,
            FramesLimited = frames > 0,
            FramesLeft = frames,
            StartedAt = double.NaN,
            WaitPolls = frames > 0 && _downLastPoll.Contains((kind, code)) ? 1 : 0,
        });
    }

    private void Stop(Kind kind, int code)
    {
        int i = Find(kind, code);
        if (i >= 0)
            _holds.RemoveAt(i);
    }

    private int Find(Kind kind, int code)
    {
        for (int i = 0; i < _holds.Count; i++)
        {
            if (_holds[i].Kind == kind && _holds[i].Code == code)
                return i;
        }
        return -1;
    }

    private enum Kind
    {
        Key,
        Pointer,
        Gamepad,
    }

    private struct Pending
    {
        public Kind Kind;
        public int Code;
        public double Seconds;
        public bool FramesLimited;
        public int FramesLeft;
        public double StartedAt;
        public int WaitPolls;
    }
}
