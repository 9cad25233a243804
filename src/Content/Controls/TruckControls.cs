using System.Numerics;
using AnimalHaul.Kit;

namespace AnimalHaul.Content.Controls;

/// <summary>
/// The on-screen driving controls: steering left and right under the left thumb, brake and accelerator
/// pedals and the handbrake under the right. Each is a hold-button feeding the truck controller's input axes
/// (<see cref="TruckInput"/>) while pressed, so it drives exactly like the keys and the gamepad. The truck
/// does not drive while this panel is switched off: the trigger logic switches it off to park and hand over.
/// </summary>
public static class TruckControls
{
    public const string PanelName = "TruckControls";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Brake = "Brake";
    public const string Accelerator = "Accelerator";
    public const string Handbrake = "Handbrake";

    public static GameObject Build(Transform canvas, string name = PanelName)
    {
        var panel = ControlsUi.Group(canvas, name);
        var t = panel.Transform;
        ControlsUi.HoldButton(t, SteerLeft, UiIcon.ArrowLeft, null, TruckInput.Steering, -1f, UiRect.BottomLeft, new Vector2(40f, -40f), new Vector2(150f, 150f));
        ControlsUi.HoldButton(t, SteerRight, UiIcon.ArrowRight, null, TruckInput.Steering, 1f, UiRect.BottomLeft, new Vector2(215f, -40f), new Vector2(150f, 150f));

        var gas = ControlsUi.HoldButton(t, Accelerator, UiIcon.ArrowUp, "Gas", TruckInput.Pedals, 1f, UiRect.BottomRight, new Vector2(-40f, -40f), new Vector2(130f, 210f), round: false);
        // The pedals' arrows in green and red, so they read as go and stop at a glance.
        ControlsUi.TintIcon(gas, ControlsUi.Go);
        var brake = ControlsUi.HoldButton(t, Brake, UiIcon.ArrowDown, "Brake", TruckInput.Pedals, -1f, UiRect.BottomRight, new Vector2(-190f, -40f), new Vector2(130f, 170f), round: false);
        ControlsUi.TintIcon(brake, ControlsUi.Stop);
        ControlsUi.HoldButton(t, Handbrake, UiIcon.None, "P", TruckInput.Handbrake, 1f, UiRect.BottomRight, new Vector2(-340f, -40f), new Vector2(96f, 96f));
        return panel;
    }
}
