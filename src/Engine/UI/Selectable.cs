using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>The visual state of a control, which picks the tint of its target graphic.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>Tints of a control's target graphic per state, multiplied with the graphic's own colour.</summary>
public readonly record struct ColorBlock(Color32 Normal, Color32 Highlighted, Color32 Pressed, Color32 Selected, Color32 Disabled)
{
    public static readonly ColorBlock Default = new(
        Color32.White, new Color32(235, 235, 235), new Color32(190, 190, 190), new Color32(235, 235, 235), new Color32(200, 200, 200, 128));

    public Color32 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the pointer and the keyboard can work: hover, press and release, with an interactable switch
/// and per-state tints of its <see cref="TargetGraphic"/>. The UI system sends it pointer presses that land
/// on any raycast-target graphic of its object or below it; scripts can <see cref="Press"/> and
/// <see cref="Release"/> it directly.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _pressedByPointer;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && IsPressed)
                EndPress(activate: false);
        }
    }

    /// <summary>The graphic tinted by state; when not set, the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic?.BindTint(null);
            _targetGraphic = value;
            value?.BindTint(this);
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether the keyboard and gamepad can select it and activate it (Tab, arrows, Enter).</summary>
    public virtual bool Navigable => false;

    /// <summary>Interactable, switched on and on an active object: what pointer, keys and scripts need.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && !IsDestroying;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; private set; }

    /// <summary>Drawn pressed though no finger is on it: a button that latched on.</summary>
    protected virtual bool StaysDown => false;

    public bool IsSelected => IsAttached && GameObject.Scene.Runtime.Ui.Selected == this;

    public SelectionState State
    {
        get
        {
            if (!_interactable)
                return SelectionState.Disabled;
            if ((IsPressed && (IsHovered || !_pressedByPointer)) || StaysDown)
                return SelectionState.Pressed;
            if (IsHovered)
                return SelectionState.Highlighted;
            return IsSelected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    public Color32 CurrentTint => Colors.For(State);

    internal Graphic? EffectiveTarget => _targetGraphic ?? (IsAttached ? GameObject.GetComponent<Graphic>() : null);

    /// <summary>This control's rectangle in its canvas (reference pixels).</summary>
    public RectF CanvasRect => UiSystem.GetCanvasRect(GameObject);

    /// <summary>This control's rectangle in window pixels; its centre is where a scripted pointer clicks it.</summary>
    public RectF ScreenRect => UiSystem.GetScreenRect(GameObject);

    /// <summary>Presses the control as a finger would, until <see cref="Release"/>. False when it cannot be pressed.</summary>
    public bool Press()
    {
        if (!IsInteractable || IsPressed)
            return false;
        BeginPress(byPointer: false, canvasPoint: null);
        return true;
    }

    /// <summary>Lets go of a press; a button clicks. False when it was not pressed.</summary>
    public bool Release()
    {
        if (!IsPressed)
            return false;
        EndPress(activate: true);
        return true;
    }

    internal void PointerDown(Vector2 canvasPoint) => BeginPress(byPointer: true, canvasPoint);

    internal void PointerDrag(Vector2 canvasPoint)
    {
        if (IsPressed)
            Guard("OnDragged", canvasPoint, static (s, p) => s.OnDragged(p));
    }

    internal void PointerUp(bool over)
    {
        if (IsPressed)
            EndPress(activate: over);
    }

    /// <summary>Ends a press without activating, as when the control goes away under the finger.</summary>
    internal void CancelPress()
    {
        if (IsPressed)
            EndPress(activate: false);
    }

    /// <summary>The keyboard's or gamepad's activation of the selected control.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>A press began; <paramref name="canvasPoint"/> is where, for pointer presses.</summary>
    protected virtual void OnPressed(Vector2? canvasPoint)
    {
    }

    /// <summary>The pointer moved while pressing this control.</summary>
    protected virtual void OnDragged(Vector2 canvasPoint)
    {
    }

    /// <summary>
    /// The press ended. <paramref name="activate"/> is true when it ended as a completed press: released over
    /// the control, or a scripted release, while still interactable.
    /// </summary>
    protected virtual void OnReleased(bool activate)
    {
    }

    protected override void OnDisable()
    {
        CancelPress();
        IsHovered = false;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        IsPressed = false;
        IsHovered = false;
        _pressedByPointer = false;
    }

    private void BeginPress(bool byPointer, Vector2? canvasPoint)
    {
        IsPressed = true;
        _pressedByPointer = byPointer;
        Guard("OnPressed", canvasPoint, static (s, p) => s.OnPressed(p));
    }

    private void EndPress(bool activate)
    {
        IsPressed = false;
        _pressedByPointer = false;
        bool complete = activate && IsInteractable;
        Guard("OnReleased", complete, static (s, c) => s.OnReleased(c));
    }

    private void Guard<T>(string what, T argument, Action<Selectable, T> call)
    {
        try
        {
            call(this, argument);
        }
        catch (Exception e)
        {
            Log.Exception($"{GetType().Name}.{what} on '{Name}'", e);
        }
    }
}
