using System.Numerics;

namespace AnimalHaul.Content.Controls;

/// <summary>One mode's animal controls panel and its three action buttons, for the scene to bind.</summary>
public sealed record AnimalControlsPanel(GameObject Panel, Button Up, Button Idle, Button Kick);

/// <summary>
/// The on-screen controls for walking an animal, one panel per mode: four arrow hold-buttons under the left
/// thumb feeding "Vertical" (forward, back) and "Horizontal" (turn; full deflection, past the walking
/// controller's 0.8 turn threshold), and under the right thumb the three action buttons, each named after
/// the mission manager operation it is bound to (the horse's "_upmovehorse", "_idle", "_kickhorse"; each mode's
/// plan names its own, <see cref="AnimalControlsLook"/>). The scene binds the buttons'
/// click listeners; this builder only lays them out.
/// </summary>
public static class AnimalControls
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string TurnLeft = "TurnLeft";
    public const string TurnRight = "TurnRight";
    public const string IdleButton = "_idle";

    /// <summary>Builds a mode's panel as its plan draws it under <paramref name="canvas"/>, switched off: the trigger logic switches it on at the hand-over.</summary>
    public static AnimalControlsPanel Build(Transform canvas, AnimalControlsLook look)
    {
        var panel = ControlsUi.Group(canvas, look.PanelName);
        var t = panel.Transform;

        // The arrow cross, centred 200 px in from the bottom-left corner.
        var pad = new Vector2(200f, -200f);
        var arrow = new Vector2(116f, 116f);
        Arrow(t, MoveForward, UiIcon.ArrowUp, "Vertical", 1f, pad + new Vector2(0f, -118f), arrow);
        Arrow(t, MoveBack, UiIcon.ArrowDown, "Vertical", -1f, pad + new Vector2(0f, 118f), arrow);
        Arrow(t, TurnLeft, UiIcon.ArrowLeft, "Horizontal", -1f, pad + new Vector2(-118f, 0f), arrow);
        Arrow(t, TurnRight, UiIcon.ArrowRight, "Horizontal", 1f, pad + new Vector2(118f, 0f), arrow);

        var kick = Action(t, look.KickName, look.Paws ? UiIcon.Paw : UiIcon.Hoof, "Kick", new Vector2(-118f, -118f), 168f);
        ControlsUi.TintIcon(kick, ControlsUi.Accent);
        // Clear of the pause button above it at the HUD's largest scale.
        var up = Action(t, look.UpName, UiIcon.ArrowUp, look.UpCaption, new Vector2(-118f, -308f), 136f);
        var idle = Action(t, IdleButton, UiIcon.Pause, "Idle", new Vector2(-318f, -118f), 136f);
        // Each action button also answers its key and gamepad button, so the animal can be walked without the mouse.
        kick.GameObject.AddComponent<ButtonShortcut>().Action = InputActions.Kick;
        up.GameObject.AddComponent<ButtonShortcut>().Action = InputActions.RearUp;
        idle.GameObject.AddComponent<ButtonShortcut>().Action = InputActions.Idle;

        panel.SetActive(false);
        return new AnimalControlsPanel(panel, up, idle, kick);
    }

    private static void Arrow(Transform parent, string name, UiIcon icon, string axis, float value, Vector2 centre, Vector2 size)
    {
        var button = ControlsUi.HoldButton(parent, name, icon, null, axis, value, UiRect.BottomLeft, centre, size);
        button.GetComponent<UiRect>()!.Pivot = UiRect.Center;
    }

    private static Button Action(Transform parent, string name, UiIcon icon, string caption, Vector2 centre, float side)
    {
        var button = ControlsUi.ActionButton(parent, name, icon, caption, UiRect.BottomRight, centre, new Vector2(side, side));
        button.GetComponent<UiRect>()!.Pivot = UiRect.Center;
        return button;
    }
}
