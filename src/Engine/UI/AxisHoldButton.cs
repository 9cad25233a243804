using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// An on-screen button that works while held: as long as it is pressed it feeds <see cref="Value"/> into
/// the input axis <see cref="Axis"/> (an accelerator feeds "Vertical" 1, a turn-left button "Horizontal" -1),
/// and it calls <see cref="OnPress"/> and <see cref="OnRelease"/> at the two ends of the hold, for controls
/// that set flags instead. It lets go when released, switched off or hidden.
/// <para>
/// A <see cref="Latches"/> button is for a player who cannot keep a finger down: a tap holds it, the next tap lets
/// go, and holding another latching button of the same axis (back after forward) lets this one go first.
/// </para>
/// </summary>
public sealed class AxisHoldButton : Selectable
{
    private bool _latches;
    private bool _unlatching;

    /// <summary>The axis fed while held; empty for a button that only calls its listeners.</summary>
    public string Axis { get; set; } = "";

    public float Value { get; set; } = 1f;

    public UiEvent OnPress { get; private set; } = new();

    public UiEvent OnRelease { get; private set; } = new();

    /// <summary>Whether a tap holds the button until the next tap, instead of only while pressed.</summary>
    public bool Latches
    {
        get => _latches;
        set
        {
            _latches = value;
            if (!value && IsLatched)
                LetGo();
        }
    }

    /// <summary>Held after its press ended, until tapped again.</summary>
    public bool IsLatched { get; private set; }

    protected override bool StaysDown => IsLatched;

    /// <summary>Held now, by a finger or by a latch.</summary>
    public bool IsHeld => IsPressed || IsLatched;

    protected override void OnPressed(Vector2? canvasPoint)
    {
        if (IsLatched)
        {
            // The second tap of a latched button: it lets go now, and the end of this press does nothing more.
            _unlatching = true;
            LetGo();
            return;
        }
        if (_latches && Axis.Length > 0)
        {
            foreach (var other in GameObject.Scene.FindComponents<AxisHoldButton>())
            {
                if (other != this && other.IsLatched && other.Axis == Axis)
                    other.LetGo();
            }
        }
        if (Axis.Length > 0)
            GameObject.Scene.Runtime.Input.SetVirtualAxis(Axis, Value, this);
        OnPress.Invoke(this, "AxisHoldButton press listener");
    }

    protected override void OnReleased(bool activate)
    {
        if (_unlatching)
        {
            _unlatching = false;
            return;
        }
        // Only a finished tap latches: a finger slid off the button lets go as usual.
        if (_latches && activate)
        {
            IsLatched = true;
            return;
        }
        GameObject.Scene.Runtime.Input.ClearVirtualAxes(this);
        OnRelease.Invoke(this, "AxisHoldButton release listener");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _unlatching = false;
        if (IsLatched)
            LetGo();
    }

    private void LetGo()
    {
        IsLatched = false;
        GameObject.Scene.Runtime.Input.ClearVirtualAxes(this);
        OnRelease.Invoke(this, "AxisHoldButton release listener");
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
        IsLatched = false;
        _unlatching = false;
    }
}
