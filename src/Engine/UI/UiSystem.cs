using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// Routes the pointer, the keyboard and the gamepad to the on-screen controls of the running scene, and
/// gives the renderer the graphics to draw in order.
/// <para>
/// Draw order: canvases by <see cref="Canvas.SortOrder"/> (then the order they came alive), and within a
/// canvas parents before children and earlier siblings before later ones. Later means on top. The pointer
/// goes to the topmost raycast-target graphic under it, and from there to the nearest control on that
/// graphic's object or above it; a graphic with no control above it swallows the press, so a panel on top
/// keeps clicks from what lies below. A click is a press and a release of the left button over the same
/// control. One pointer is tracked: a touch screen's first finger or the mouse.
/// </para>
/// <para>
/// Keyboard and gamepad: Tab and Shift+Tab step through the buttons in draw order; the arrow keys (on
/// canvases that allow them) and the gamepad's directional pad move to the nearest button in that direction;
/// Enter, Space and the gamepad's South button click the selected button. Only buttons that are interactable
/// and not covered by something drawn above them can be selected. Using the pointer ends the selection.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<UiDrawItem> _items = [];
    private readonly List<SelectableEntry> _selectables = [];
    private long _sequence;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private Canvas? _pressedCanvas;
    private Selectable? _selected;
    private float _userScale = 1f;

    /// <summary>The smallest and largest <see cref="UserScale"/>; at the largest a 1280x720 window still holds a 600-pixel-high dialog.</summary>
    public const float MinUserScale = 0.8f;

    public const float MaxUserScale = 1.2f;

    /// <summary>
    /// The player's UI scale: every canvas is drawn this much larger (or smaller) than it would be to fit the
    /// window, from <see cref="MinUserScale"/> to <see cref="MaxUserScale"/>. Edge-anchored controls stay on the
    /// window's edges, so larger means closer together.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set
        {
            _userScale = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
            Invalidate();
        }
    }

    /// <summary>
    /// While true the keyboard and gamepad do not move the selection or press controls: a screen waiting for the
    /// player to press the key to bind needs that key to do nothing else. The pointer still works.
    /// </summary>
    public bool NavigationPaused { get; set; }

    // What the last walk of the canvases saw; a walk is redone only when something it read may have changed.
    private int _version;
    private int _walkedVersion = -1;
    private Scene? _walkedScene;
    private Vector2 _walkedScreen;

    /// <summary>Canvases that are switched on, in any scene of this runtime.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The control the keyboard and gamepad act on, if any.</summary>
    public Selectable? Selected
    {
        get
        {
            if (_selected is not null && !_selected.IsInteractable)
                _selected = null;
            return _selected;
        }
    }

    /// <summary>The control under the pointer, as of the start of this frame.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The control the pointer is pressing.</summary>
    public Selectable? Pressed => _pressed;

    public void Select(Selectable? selectable) => _selected = selectable;

    internal void Register(Canvas canvas)
    {
        if (canvas.Registered)
            return;
        canvas.Registered = true;
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.Registered)
            return;
        canvas.Registered = false;
        _canvases.Remove(canvas);
    }

    // ---- drawing ------------------------------------------------------------------------------------

    /// <summary>Fills <paramref name="items"/> with the scene's visible graphics in draw order (bottom first).</summary>
    public void BuildDrawList(Scene scene, List<UiDrawItem> items)
    {
        Walk(scene);
        items.Clear();
        items.AddRange(_items);
    }

    /// <summary>
    /// The scene's visible graphics in draw order (bottom first), from the same walk of the canvases that routes the
    /// pointer: the tree is walked at most once a frame, and not at all while nothing in it changes.
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawList(Scene scene)
    {
        Walk(scene);
        return _items;
    }

    /// <summary>
    /// Something the walk reads changed: an object's activity, a component's switch, the hierarchy, a rectangle, a
    /// canvas's order. The next walk is a real one.
    /// </summary>
    internal void Invalidate() => _version++;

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

    // ---- scripts and tests --------------------------------------------------------------------------

    /// <summary>The active, interactable button whose object is named <paramref name="name"/>, in hierarchy order.</summary>
    public static Button? FindButton(Scene scene, string name) => FindSelectable<Button>(scene, name);

    /// <summary>The active, interactable control of a kind whose object is named <paramref name="name"/>.</summary>
    public static T? FindSelectable<T>(Scene scene, string name)
        where T : Selectable
    {
        foreach (var go in scene.AllObjects(includeInactive: false))
        {
            if (go.Name != name)
                continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T s && s.IsInteractable)
                    return s;
            }
        }
        return null;
    }

    /// <summary>Why no usable button is named <paramref name="name"/>: for a script's failure message.</summary>
    public static string DescribeButton(Scene scene, string name)
    {
        var found = new List<string>();
        foreach (var go in scene.AllObjects(includeInactive: true))
        {
            if (go.Name != name)
                continue;
            var button = go.GetComponent<Selectable>();
            if (button is null)
                found.Add("an object with no button");
            else if (!go.ActiveInHierarchy)
                found.Add(go.ActiveSelf ? "a button inside an inactive parent" : "an inactive button");
            else if (!button.Enabled)
                found.Add("a switched-off button");
            else if (!button.Interactable)
                found.Add("a button that is not interactable");
            else
                found.Add("a usable button");
        }
        return found.Count == 0
            ? $"no object named \"{name}\" in scene \"{scene.Name}\""
            : $"\"{name}\" is {string.Join("; ", found)}";
    }

    /// <summary>The outermost canvas above an object (or on it), which sets its scale and draw order.</summary>
    public static Canvas? GetRootCanvas(GameObject go)
    {
        Canvas? root = null;
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
                root = c;
        }
        return root;
    }

    /// <summary>An object's rectangle in its canvas, in reference pixels (empty when it is under no canvas).</summary>
    public static RectF GetCanvasRect(GameObject go) => TryGetCanvasRect(go, out var rect, out _) ? rect : default;

    /// <summary>An object's rectangle in window pixels.</summary>
    public static RectF GetScreenRect(GameObject go) =>
        TryGetCanvasRect(go, out var rect, out var canvas) ? rect.Scaled(canvas!.Scale) : default;

    // ---- internals ----------------------------------------------------------------------------------

    private static bool TryGetCanvasRect(GameObject go, out RectF rect, out Canvas? root)
    {
        var parent = go.Transform.Parent;
        RectF parentRect = default;
        root = null;
        if (parent is not null)
            TryGetCanvasRect(parent.GameObject, out parentRect, out root);
        if (root is null)
        {
            root = go.GetComponent<Canvas>();
            rect = root?.Rect ?? default;
            return root is not null;
        }
        rect = go.GetComponent<UiRect>() is { } r ? r.Compute(parentRect) : parentRect;
        return true;
    }

    private static Vector2 ToCanvas(Canvas? canvas, Vector2 windowPixels) =>
        canvas is null ? windowPixels : canvas.ScreenToCanvas(windowPixels);

    private void Walk(Scene scene)
    {
        var screen = scene.Runtime.ScreenSize;
        if (_walkedScene == scene && _walkedVersion == _version && _walkedScreen == screen)
            return;
        Collect(scene, _items, _selectables);
        _walkedScene = scene;
        _walkedVersion = _version;
        _walkedScreen = screen;
    }

    private void Collect(Scene scene, List<UiDrawItem> items, List<SelectableEntry>? selectables)
    {
        items.Clear();
        selectables?.Clear();
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.GameObject.Scene != scene || !canvas.IsActiveAndEnabled || canvas.IsDestroying)
                continue;
            var parent = canvas.Transform.Parent;
            if (parent is not null && GetRootCanvas(parent.GameObject) is not null)
                continue;
            int at = _ordered.Count;
            while (at > 0 && Before(canvas, _ordered[at - 1]))
                at--;
            _ordered.Insert(at, canvas);
        }
        foreach (var canvas in _ordered)
            Visit(canvas.GameObject, canvas.Rect, canvas, canvas.Scale, isRoot: true, items, selectables);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private static void Visit(GameObject go, RectF parentRect, Canvas canvas, float scale, bool isRoot, List<UiDrawItem> items, List<SelectableEntry>? selectables)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying)
            return;
        RectF rect = isRoot ? parentRect : go.GetComponent<UiRect>() is { } r ? r.Compute(parentRect) : parentRect;
        RectF screen = rect.Scaled(scale);
        int start = items.Count;
        var components = go.Components;
        int firstEntry = selectables?.Count ?? 0;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when g.Enabled && !g.IsDestroying:
                    items.Add(new UiDrawItem(g, rect, screen, scale, canvas));
                    break;
                case Selectable s when selectables is not null && s.IsActiveAndEnabled && !s.IsDestroying:
                    selectables.Add(new SelectableEntry(s, canvas, screen, start, start));
                    break;
            }
        }
        int lastEntry = selectables?.Count ?? 0;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).GameObject, rect, canvas, scale, isRoot: false, items, selectables);
        for (int e = firstEntry; e < lastEntry; e++)
            selectables![e] = selectables[e] with { End = items.Count };
    }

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

    // ---- keyboard and gamepad -----------------------------------------------------------------------

    private void Navigate(InputSystem input)
    {
        bool tab = input.GetKeyDown(Key.Tab);
        Vector2 arrow = KeyDirection(input);
        Vector2 pad = PadDirection(input);
        // The keypad's Enter always chooses, as Tab always moves on: desktop conventions rather than bindings.
        bool submit = input.GetActionDown(InputActions.Select) || input.GetKeyDown(Key.KeypadEnter);
        if (!tab && arrow == Vector2.Zero && pad == Vector2.Zero && !submit)
            return;

        var current = Selected;
        int currentIndex = current is null ? -1 : ReachableIndexOf(current);
        if (current is not null && currentIndex < 0)
        {
            // Covered by a panel or gone: start again from what can be reached.
            current = null;
            _selected = null;
        }

        if (tab)
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            _selected = Step(currentIndex, back ? -1 : 1) ?? _selected;
        }
        else if (pad != Vector2.Zero || (arrow != Vector2.Zero && ArrowsAllowed(current)))
        {
            Vector2 direction = pad != Vector2.Zero ? pad : arrow;
            _selected = current is null ? FirstReachable(arrowsOnly: pad == Vector2.Zero) : Nearest(currentIndex, direction) ?? current;
        }
        else if (submit && current is not null)
        {
            current.Submit();
        }
    }

    private bool ArrowsAllowed(Selectable? current)
    {
        if (current is null)
            return true; // FirstReachable looks only at canvases that allow arrows
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i].Selectable == current)
                return _selectables[i].Canvas.ArrowKeysNavigate;
        }
        return false;
    }

    // The keyboard and the gamepad are read apart: a screen whose arrows steer (ArrowKeysNavigate off)
    // still lets the gamepad move the selection.
    private static Vector2 KeyDirection(InputSystem input) => Direction(input, pad: false);

    private static Vector2 PadDirection(InputSystem input) => Direction(input, pad: true);

    private static Vector2 Direction(InputSystem input, bool pad)
    {
        bool Down(InputAction action) => pad ? input.GetActionPadDown(action) : input.GetActionKeyDown(action);
        if (Down(InputActions.MenuUp))
            return -Vector2.UnitY;
        if (Down(InputActions.MenuDown))
            return Vector2.UnitY;
        if (Down(InputActions.MenuLeft))
            return -Vector2.UnitX;
        if (Down(InputActions.MenuRight))
            return Vector2.UnitX;
        return Vector2.Zero;
    }

    private bool IsReachable(in SelectableEntry entry)
    {
        var s = entry.Selectable;
        if (!s.Navigable || !s.IsInteractable || entry.ScreenRect.Width <= 0f || entry.ScreenRect.Height <= 0f)
            return false;
        // Covered when something drawn after the control's own graphics catches its centre.
        int top = TopmostAt(entry.ScreenRect.Center);
        return top < entry.End;
    }

    private int ReachableIndexOf(Selectable selectable)
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i].Selectable == selectable)
                return IsReachable(_selectables[i]) ? i : -1;
        }
        return -1;
    }

    private Selectable? FirstReachable(bool arrowsOnly)
    {
        foreach (var entry in _selectables)
        {
            if ((!arrowsOnly || entry.Canvas.ArrowKeysNavigate) && IsReachable(entry))
                return entry.Selectable;
        }
        return null;
    }

    private Selectable? Step(int from, int direction)
    {
        int n = _selectables.Count;
        if (n == 0)
            return null;
        int start = from >= 0 ? from : direction > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((start + (direction * k)) % n + n) % n;
            if (IsReachable(_selectables[i]))
                return _selectables[i].Selectable;
        }
        return null;
    }

    private Selectable? Nearest(int from, Vector2 direction)
    {
        Vector2 origin = _selectables[from].ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _selectables.Count; i++)
        {
            if (i == from || !IsReachable(_selectables[i]))
                continue;
            Vector2 d = _selectables[i].ScreenRect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f)
                continue;
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = _selectables[i].Selectable;
            }
        }
        return best;
    }

    /// <summary>A live control met on the walk, with the range of draw items its object and children drew.</summary>
    private readonly record struct SelectableEntry(Selectable Selectable, Canvas Canvas, RectF ScreenRect, int Start, int End);
}
