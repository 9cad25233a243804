using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>The pointer: hit-testing in draw order, hover, press, drag, release and click.</summary>
public sealed partial class UiSystem
{
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Canvas? _pressedCanvas;

    // ---- hit-testing --------------------------------------------------------------------------------

    /// <summary>The topmost raycast-target graphic at a point in window pixels.</summary>
    public Graphic? HitTest(Scene scene, Vector2 windowPixels)
    {
        Walk(scene);
        int i = TopmostAt(windowPixels);
        return i < 0 ? null : _items[i].Graphic;
    }

    /// <summary>The control a press at this point in window pixels would go to (interactable or not).</summary>
    public Selectable? SelectableAt(Scene scene, Vector2 windowPixels) =>
        HitTest(scene, windowPixels) is { } hit ? HandlerOf(hit) : null;

    /// <summary>
    /// Pointer hover, press, drag, release and click, then keyboard and gamepad navigation, for the frame
    /// that begins; runs right after input is polled, so listeners run before any Update.
    /// </summary>
    internal void ProcessPointer(Scene scene)
    {
        var input = scene.Runtime.Input;
        Walk(scene);
        DropVanished();

        Selectable? over = null;
        Vector2 pointer = input.PointerPosition;
        if (input.PointerPresent)
        {
            int top = TopmostAt(pointer);
            over = top < 0 ? null : HandlerOf(_items[top].Graphic);
        }
        SetHovered(over);

        bool wentDown = input.GetPointerButtonDown(PointerButton.Left);
        if (wentDown)
        {
            _selected = null;
            _pressed?.CancelPress();
            _pressed = null;
            if (over is not null && over.IsInteractable && input.PointerPresent)
            {
                _pressed = over;
                _pressedCanvas = GetRootCanvas(over.GameObject);
                over.PointerDown(ToCanvas(_pressedCanvas, pointer));
            }
        }
        if (_pressed is not null)
        {
            if (input.GetPointerButton(PointerButton.Left))
            {
                if (!wentDown)
                    _pressed.PointerDrag(ToCanvas(_pressedCanvas, pointer));
            }
            else
            {
                // Also in the frame it went down: a click quicker than a frame is down and up at once.
                var released = _pressed;
                _pressed = null;
                released.PointerUp(over: input.GetPointerButtonUp(PointerButton.Left) && over == released);
            }
        }

        if (!NavigationPaused)
            Navigate(input);
    }

    private static Vector2 ToCanvas(Canvas? canvas, Vector2 windowPixels) =>
        canvas is null ? windowPixels : canvas.ScreenToCanvas(windowPixels);

    /// <summary>Index of the topmost raycast-target item containing the point, or -1.</summary>
    private int TopmostAt(Vector2 windowPixels)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Graphic.RaycastTarget && item.ScreenRect.Contains(windowPixels))
                return i;
        }
        return -1;
    }

    private static Selectable? HandlerOf(Graphic graphic)
    {
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled && !s.IsDestroying)
                    return s;
            }
        }
        return null;
    }

    private void SetHovered(Selectable? over)
    {
        if (over == _hovered)
            return;
        if (_hovered is not null)
            _hovered.IsHovered = false;
        _hovered = over;
        if (over is not null)
            over.IsHovered = true;
    }

    private void DropVanished()
    {
        if (_hovered is not null && (!_hovered.IsActiveAndEnabled || _hovered.IsDestroying))
        {
            _hovered.IsHovered = false;
            _hovered = null;
        }
        if (_pressed is not null && (!_pressed.IsPressed || !_pressed.IsInteractable || _pressed.IsDestroyed))
        {
            _pressed.CancelPress();
            _pressed = null;
            _pressedCanvas = null;
        }
        // A control of a scene that has unloaded would otherwise keep that whole scene in memory.
        if (_selected is not null && (!_selected.IsInteractable || _selected.IsDestroyed))
            _selected = null;
    }
}
