using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// The root of a tree of on-screen controls. Its children are laid out against a reference resolution
/// (1280x720) and the whole canvas is scaled uniformly to the window by the smaller of the two ratios
/// (window width / reference width, window height / reference height). The canvas then covers the whole
/// window, so on a window of another shape it is larger than the reference along one side: elements
/// anchored to the edges follow the window's edges, centred ones stay centred, and nothing is stretched or
/// cut off. At 1920x1080 the scale is 1.5 and the canvas is 1280x720; at 2560x1080 the scale is 1.5 and the
/// canvas is 1706.7x720.
/// <para>
/// Several canvases draw in order of <see cref="SortOrder"/> (higher on top), canvases of equal order in the
/// order they came alive. A canvas below another canvas is laid out as an ordinary element of the outer one.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly Vector2 DefaultReference = new(1280f, 720f);

    private Vector2 _reference = DefaultReference;
    private Vector2 _room;
    private int _sortOrder;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            _reference = value;
            Invalidate();
        }
    }

    /// <summary>
    /// The least room, in reference pixels, this canvas's layout needs (zero: none). A large UI scale that would leave
    /// the canvas smaller than this on the window is held back to the scale that leaves exactly this much, so a
    /// screen built as one block (a dialog, a grid of cards) grows as far as the window holds it and no further,
    /// while a canvas of small edge-anchored pieces (the HUD) takes the player's whole scale.
    /// </summary>
    public Vector2 LayoutRoom
    {
        get => _room;
        set
        {
            _room = Vector2.Max(value, Vector2.Zero);
            Invalidate();
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Invalidate();
        }
    }

    /// <summary>
    /// Whether the arrow keys move the keyboard selection among this canvas's buttons (Tab and the gamepad's
    /// directional pad always do). A screen where the arrows steer switches it off.
    /// </summary>
    public bool ArrowKeysNavigate { get; set; } = true;

    /// <summary>Order in which canvases came alive, to break ties of <see cref="SortOrder"/>.</summary>
    internal long Sequence { get; set; }

    internal bool Registered { get; set; }

    /// <summary>The window size this canvas is drawn on, in pixels.</summary>
    public Vector2 ScreenSize => IsAttached ? GameObject.Scene.Runtime.ScreenSize : ReferenceResolution;

    /// <summary>Window pixels per reference pixel: the fit to the window times the player's UI scale (<see cref="UiSystem.UserScale"/>), as far as <see cref="LayoutRoom"/> lets it.</summary>
    public float Scale
    {
        get
        {
            float fit = ScaleFor(ScreenSize, ReferenceResolution);
            float user = IsAttached ? GameObject.Scene.Runtime.Ui.UserScale : 1f;
            if (user <= 1f || _room.X <= 0f || _room.Y <= 0f)
                return fit * user;
            // Never below the plain fit: the room held back is only what the player's enlargement took.
            return MathF.Max(fit, MathF.Min(fit * user, ScaleFor(ScreenSize, _room)));
        }
    }

    /// <summary>The canvas's size in reference pixels: the window size divided by <see cref="Scale"/>.</summary>
    public Vector2 Size => ScreenSize / Scale;

    public RectF Rect => new(0f, 0f, Size.X, Size.Y);

    public Vector2 ScreenToCanvas(Vector2 windowPixels) => windowPixels / Scale;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        // A minimised window reports a zero size; keep the scale usable rather than dividing by zero.
        return float.IsFinite(scale) && scale > 1e-4f ? scale : 1e-4f;
    }

    protected override void OnEnable() => GameObject.Scene.Runtime.Ui.Register(this);

    private void Invalidate()
    {
        if (IsAttached)
            GameObject.Scene?.Runtime.Ui.Invalidate();
    }

    protected override void OnDisable() => GameObject.Scene.Runtime.Ui.Unregister(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        Registered = false;
        Sequence = 0;
    }
}
