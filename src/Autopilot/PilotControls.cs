using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>
/// The autopilot's hands: it feeds the same input axes the on-screen pedals, arrows and sticks feed (as one more
/// on-screen control, with its own share of each axis), and presses on-screen buttons by name through the UI,
/// as a finger would. It writes nothing else.
/// </summary>
public sealed class PilotControls(Runtime runtime)
{
    private const string Horizontal = "Horizontal";
    private const string Vertical = "Vertical";

    public Runtime Runtime { get; } = runtime;

    public void Drive(DriveCommand command)
    {
        var input = Runtime.Input;
        input.SetVirtualAxis(TruckInput.Steering, command.Steer, this);
        input.SetVirtualAxis(TruckInput.Pedals, command.Pedal, this);
        input.SetVirtualAxis(TruckInput.Handbrake, command.Handbrake ? 1f : 0f, this);
    }

    public void Walk(WalkCommand command)
    {
        var input = Runtime.Input;
        input.SetVirtualAxis(Horizontal, command.Turn, this);
        input.SetVirtualAxis(Vertical, command.Forward, this);
        input.SetVirtualAxis(TruckInput.Handbrake, 0f, this);
    }

    /// <summary>Hands off every axis: what it fed reads as let go.</summary>
    public void LetGo() => Runtime.Input.ClearVirtualAxes(this);

    /// <summary>Presses and releases the usable button of that name in the running scene; false when there is none.</summary>
    public bool Tap(string name)
    {
        var button = UiSystem.FindButton(Runtime.Scenes.Active, name);
        if (button is null || !button.Press())
            return false;
        return button.Release();
    }

    /// <summary>Why a button cannot be pressed, for messages.</summary>
    public string Describe(string name) => UiSystem.DescribeButton(Runtime.Scenes.Active, name);
}
