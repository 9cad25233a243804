using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>
/// The autopilot's hands. On screen (the default) it feeds the same input axes the on-screen pedals, arrows and
/// sticks feed (as one more on-screen control, with its own share of each axis), and presses on-screen buttons by
/// name through the UI, as a finger would. With a gamepad it holds that pad's sticks, triggers and buttons as the
/// player's bindings say (the steering stick, the accelerator trigger, the handbrake button) and presses an
/// on-screen button only through the gamepad button bound to it, so a level it completes can be played with
/// the pad alone. It writes nothing else.
/// </summary>
public sealed class PilotControls(Runtime runtime, ScriptedInput? gamepad = null)
{
    private const string Horizontal = "Horizontal";
    private const string Vertical = "Vertical";

    private readonly Dictionary<GamepadAxis, float> _axes = [];
    private readonly HashSet<GamepadButton> _held = [];

    public Runtime Runtime { get; } = runtime;

    /// <summary>The pad played with, or null for the on-screen controls.</summary>
    public ScriptedInput? Gamepad { get; } = gamepad;

    private InputBindings Bindings => Runtime.Input.Bindings;

    public void Drive(DriveCommand command)
    {
        if (Gamepad is not null)
        {
            Push((InputActions.Left, Math.Max(0f, -command.Steer)), (InputActions.Right, Math.Max(0f, command.Steer)),
                (InputActions.Accelerate, Math.Max(0f, command.Pedal)), (InputActions.Brake, Math.Max(0f, -command.Pedal)),
                (InputActions.Handbrake, command.Handbrake ? 1f : 0f));
            return;
        }
        var input = Runtime.Input;
        input.SetVirtualAxis(TruckInput.Steering, command.Steer, this);
        input.SetVirtualAxis(TruckInput.Pedals, command.Pedal, this);
        input.SetVirtualAxis(TruckInput.Handbrake, command.Handbrake ? 1f : 0f, this);
    }

    public void Walk(WalkCommand command)
    {
        if (Gamepad is not null)
        {
            Push((InputActions.Left, Math.Max(0f, -command.Turn)), (InputActions.Right, Math.Max(0f, command.Turn)),
                (InputActions.Forward, Math.Max(0f, command.Forward)), (InputActions.Back, Math.Max(0f, -command.Forward)));
            return;
        }
        var input = Runtime.Input;
        input.SetVirtualAxis(Horizontal, command.Turn, this);
        input.SetVirtualAxis(Vertical, command.Forward, this);
        input.SetVirtualAxis(TruckInput.Handbrake, 0f, this);
    }

    /// <summary>Hands off every axis and button: what it fed reads as let go.</summary>
    public void LetGo()
    {
        if (Gamepad is null)
        {
            Runtime.Input.ClearVirtualAxes(this);
            return;
        }
        Push();
    }

    /// <summary>
    /// Presses and releases the usable button of that name in the running scene; false when there is none, or when
    /// playing with a gamepad and no gamepad button is bound to it.
    /// </summary>
    public bool Tap(string name)
    {
        var button = UiSystem.FindButton(Runtime.Scenes.Active, name);
        if (button is null)
            return false;
        if (Gamepad is not null)
        {
            if (button.GameObject.GetComponent<ButtonShortcut>()?.Action is not { } action || !Bindings.PadOf(action).IsButton)
                return false;
            Gamepad.TapGamepad(Bindings.PadOf(action).Button);
            return true;
        }
        if (!button.Press())
            return false;
        return button.Release();
    }

    /// <summary>Why a button cannot be pressed, for messages.</summary>
    public string Describe(string name) =>
        Gamepad is not null && UiSystem.FindButton(Runtime.Scenes.Active, name) is { } button && button.GameObject.GetComponent<ButtonShortcut>() is null
            ? $"no gamepad button is bound to \"{name}\""
            : UiSystem.DescribeButton(Runtime.Scenes.Active, name);

    /// <summary>
    /// Holds the pad's controls for these actions this far (0 to 1) and lets go of everything else it held. Two
    /// actions on the two ends of one stick axis add up, so steering left and right share the stick.
    /// </summary>
    private void Push(params (InputAction Action, float Amount)[] pushes)
    {
        var pad = Gamepad!;
        foreach (var axis in _axes.Keys)
            _axes[axis] = 0f;
        var pressed = new HashSet<GamepadButton>();
        foreach (var (action, amount) in pushes)
        {
            var control = Bindings.PadOf(action);
            switch (control.Kind)
            {
                case PadControlKind.Button when amount > 0.5f:
                    pressed.Add(control.Button);
                    break;
                case PadControlKind.AxisPositive:
                    _axes[control.Axis] = _axes.GetValueOrDefault(control.Axis) + amount;
                    break;
                case PadControlKind.AxisNegative:
                    _axes[control.Axis] = _axes.GetValueOrDefault(control.Axis) - amount;
                    break;
            }
        }
        foreach (var (axis, value) in _axes)
            pad.SetGamepadAxis(axis, Math.Clamp(value, -1f, 1f));
        foreach (var button in _held)
        {
            if (!pressed.Contains(button))
                pad.ReleaseGamepad(button);
        }
        foreach (var button in pressed)
        {
            if (!_held.Contains(button))
                pad.PressGamepad(button);
        }
        _held.Clear();
        _held.UnionWith(pressed);
    }
}
