using System.Numerics;

namespace AnimalHaul.Engine.UI;

/// <summary>Which way a slider's value grows on screen.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>: a loading bar, a volume
/// control. Whatever it is given is clamped to the range (so adding past the end stops exactly at
/// <see cref="MaxValue"/>). It shows its value by stretching <see cref="FillRect"/>, moving
/// <see cref="HandleRect"/> and setting the fill amount of <see cref="FillImage"/>, whichever are set.
/// While interactable, pressing and dragging the pointer over it sets the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;
    private UiRect? _fillRect;
    private UiRect? _handleRect;
    private Image? _fillImage;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (0 when the range is empty).</summary>
    public float Normalized
    {
        get
        {
            float span = _max - _min;
            return span == 0f ? 0f : Math.Clamp((_value - _min) / span, 0f, 1f);
        }
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>An element stretched from the start of the bar to the value.</summary>
    public UiRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>An element moved along the bar to the value.</summary>
    public UiRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>An image whose fill amount follows <see cref="Normalized"/>.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            UpdateVisuals();
        }
    }

    /// <summary>Called with the new value whenever it changes (not when set to what it already was).</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Brings the fill, handle and fill image in line with the value.</summary>
    public void UpdateVisuals()
    {
        float n = Normalized;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // In screen-style coordinates Y grows downward, so "bottom to top" fills from the bottom edge.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        float from = reversed ? 1f - n : 0f;
        float to = reversed ? 1f : n;
        float at = reversed ? 1f - n : n;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fill.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = horizontal ? handle.AnchorMin with { X = at } : handle.AnchorMin with { Y = at };
            handle.AnchorMax = horizontal ? handle.AnchorMax with { X = at } : handle.AnchorMax with { Y = at };
        }
        if (FillImage is { } image)
        {
            image.FillMethod = horizontal ? FillMethod.Horizontal : FillMethod.Vertical;
            image.FillOrigin = Direction switch
            {
                SliderDirection.RightToLeft => FillOrigin.Right,
                SliderDirection.BottomToTop => FillOrigin.Bottom,
                SliderDirection.TopToBottom => FillOrigin.Top,
                _ => FillOrigin.Left,
            };
            image.FillAmount = n;
        }
    }

    protected override void OnEnable() => UpdateVisuals();

    protected override void OnPressed(Vector2? canvasPoint)
    {
        if (canvasPoint is { } p)
            SetFromPoint(p);
    }

    protected override void OnDragged(Vector2 canvasPoint) => SetFromPoint(canvasPoint);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.Copy();
    }

    private void SetFromPoint(Vector2 canvasPoint)
    {
        var rect = CanvasRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (canvasPoint.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => (rect.Right - canvasPoint.X) / rect.Width,
            SliderDirection.TopToBottom => (canvasPoint.Y - rect.Y) / rect.Height,
            _ => (rect.Bottom - canvasPoint.Y) / rect.Height,
        };
        if (float.IsFinite(t))
            Normalized = t;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
            v = Math.Clamp(MathF.Round(v), lo, hi);
        if (v == _value)
            return;
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v, this, "Slider value listener");
    }
}
