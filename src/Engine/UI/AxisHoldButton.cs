using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// An on-screen button that works while held: as long as it is pressed it feeds <see cref="Value"/> into
/// the input axis <see cref="Axis"/> (an accelerator feeds "Vertical" 1, a turn-left button "Horizontal" -1),
/// and it calls <see cref="OnPress"/> and <see cref="OnRelease"/> at the two ends of the hold, for controls
/// that set flags instead. It lets go when released, switched off or hidden.
/// </summary>
public sealed class AxisHoldButton : Selectable
{
    /// <summary>The axis fed while held; empty for a button that only calls its listeners.</summary>
    public string Axis { get; set; } = "";

    public float Value { get; set; } = 1f;

    public UiEvent OnPress { get; private set; } = new();

    public UiEvent OnRelease { get; private set; } = new();

    protected override void OnPressed(Vector2? canvasPoint)
    {
        if (Axis.Length > 0)
            GameObject.Scene.Runtime.Input.SetVirtualAxis(Axis, Value, this);
        OnPress.Invoke(this, "AxisHoldButton press listener");
    }

    protected override void OnReleased(bool activate)
    {
        GameObject.Scene.Runtime.Input.ClearVirtualAxes(this);
        OnRelease.Invoke(this, "AxisHoldButton release listener");
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
    }
}
