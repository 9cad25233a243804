using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent element, in reference pixels of the canvas (1280x720 unless
/// the canvas says otherwise). Coordinates are screen-style: (0,0) is the parent's top-left corner and Y
/// grows downward, so an anchor of (1,1) is the bottom-right corner.
/// <para>
/// The anchors pick a point or a region of the parent as fractions of its size; the element's size is that
/// region's size plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> moves the element's
/// <see cref="Pivot"/> away from the anchor point (the point between the anchors at the pivot's fractions).
/// An element with anchors at one point keeps a fixed size there; with anchors spread to (0,0)-(1,1) it
/// stretches with its parent. An object under a canvas without this component covers its parent's rectangle.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    private Vector2 _anchorMin = Center;
    private Vector2 _anchorMax = Center;
    private Vector2 _pivot = Center;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the element, in fractions of its own size, that its position refers to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Distance of the element's top-left corner from the top-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Distance of the element's bottom-right corner from the bottom-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>
    /// Anchors at one point of the parent, a fixed size, and the pivot at the same point unless given: the
    /// usual way to place a button in a corner (<c>Place(UiRect.BottomRight, new(-20, -20), new(160, 60))</c>).
    /// </summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with these margins (positive margins move the edges inward).</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = TopLeft;
        AnchorMax = BottomRight;
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    // The UI keeps the rectangles of its last walk; a moved element has it walk again.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        if (IsAttached)
            GameObject.Scene?.Runtime.Ui.Invalidate();
    }

    /// <summary>The element's rectangle inside a parent rectangle (both in canvas space).</summary>
    public RectF Compute(RectF parent)
    {
        Vector2 anchorMin = parent.PointAt(AnchorMin);
        Vector2 anchorMax = parent.PointAt(AnchorMax);
        Vector2 size = anchorMax - anchorMin + SizeDelta;
        Vector2 reference = Vector2.Lerp(anchorMin, anchorMax, Pivot);
        Vector2 min = reference + AnchoredPosition - (size * Pivot);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This element's rectangle in its canvas, in reference pixels.</summary>
    public RectF CanvasRect => UiSystem.GetCanvasRect(GameObject);

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + (SizeDelta * Pivot);
    }
}
