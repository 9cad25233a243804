namespace AnimalHaul.Kit.Driving;

/// <summary>
/// The named axes a truck reads, besides "Horizontal" (steering) and "Vertical" (forward: throttle, back:
/// brake and reverse). Keyboard, gamepad, on-screen pedals and scripts all feed these through the engine's
/// input model, so the truck cannot tell them apart: the triggers feed <see cref="Throttle"/> and
/// <see cref="Brake"/>, on-screen pedals set them as virtual axes, and the handbrake's key and button (Space and
/// the pad's south button unless the player changed them) feed <see cref="Handbrake"/>.
/// </summary>
public static class TruckInput
{
    public const string Steering = "Horizontal";
    public const string Pedals = "Vertical";
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string Handbrake = "Handbrake";

    /// <summary>Adds the truck's own axes to an input system that lacks them; axes already defined (as the player's bindings define them) are left alone.</summary>
    public static void DefineAxes(InputSystem input)
    {
        if (!input.HasAxis(Throttle))
            input.DefineAxis(new AxisDefinition(Throttle, [], [], GamepadAxis.RightTrigger));
        if (!input.HasAxis(Brake))
            input.DefineAxis(new AxisDefinition(Brake, [], [], GamepadAxis.LeftTrigger));
        if (!input.HasAxis(Handbrake))
            input.DefineAxis(new AxisDefinition(Handbrake, [], [Key.Space], PadControl.None, PadControl.Of(GamepadButton.South)));
    }
}
