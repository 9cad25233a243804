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
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _ordered = [];
    private readonly List<UiDrawItem> _items = [];
    private readonly List<SelectableEntry> _selectables = [];
    private long _sequence;
    private Selectable? _selected;
    private float _userScale = 1f;

    /// <summary>The smallest and largest <see cref="UserScale"/>; a canvas whose layout needs more room than the largest leaves says so (<see cref="Canvas.LayoutRoom"/>).</summary>
    public const float MinUserScale = 0.8f;

    public const float MaxUserScale = 1.5f;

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

    /// <summary>A live control met on the walk, with the range of draw items its object and children drew.</summary>
    private readonly record struct SelectableEntry(Selectable Selectable, Canvas Canvas, RectF ScreenRect, int Start, int End);
}
