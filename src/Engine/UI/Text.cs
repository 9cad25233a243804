using System.Numerics;

namespace AnimalHaul.Engine;

/// <summary>
/// A label on a canvas. <see cref="Value"/> may carry <see cref="TextMarkup"/> (size, colour, bold, italic);
/// <see cref="PlainText"/> is what the player reads. Sizes are in reference pixels. The parsed runs and the
/// last layout are cached, so a text that does not change costs nothing per frame.
/// <para>Unlike images, a text is not a raycast target unless asked: a label never blocks the pointer.</para>
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 24f;
    private bool _bold;
    private bool _italic;
    private bool _richText = true;

    private List<TextRun>? _runs;
    private string? _plain;
    private int _version;

    private TextLayout? _layout;
    private int _layoutVersion = -1;
    private Vector2 _layoutBox;
    private TextAnchor _layoutAlignment;
    private bool _layoutWrap;
    private float _layoutSpacing;
    private Func<string, float, float>? _layoutMeasure;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => Change(ref _value, value ?? "");
    }

    public float FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, value > 0f && float.IsFinite(value) ? value : 1f);
    }

    public bool Bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }

    public bool Italic
    {
        get => _italic;
        set => Change(ref _italic, value);
    }

    /// <summary>Whether markup is read; off, tags show as typed.</summary>
    public bool RichText
    {
        get => _richText;
        set => Change(ref _richText, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap { get; set; } = true;

    /// <summary>Line height as a multiple of the largest font size on the line.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>The text without markup.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain!;
        }
    }

    /// <summary>The styled runs of <see cref="Value"/>; runs without a colour of their own use the text's colour.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs!;
        }
    }

    /// <summary>
    /// The text laid out in a box of <paramref name="boxSize"/> reference pixels with the renderer's font
    /// measure (<c>measure(text, size)</c>: width in the same units as size). Cached until the text, the box
    /// or the settings change.
    /// </summary>
    public TextLayout GetLayout(Vector2 boxSize, Func<string, float, float> measure)
    {
        EnsureParsed();
        if (_layout is not null && _layoutVersion == _version && _layoutBox == boxSize && _layoutAlignment == Alignment
            && _layoutWrap == WordWrap && _layoutSpacing == LineSpacing && ReferenceEquals(_layoutMeasure, measure))
            return _layout;
        _layout = TextLayout.Build(_runs!, boxSize, Alignment, WordWrap, LineSpacing, measure);
        _layoutVersion = _version;
        _layoutBox = boxSize;
        _layoutAlignment = Alignment;
        _layoutWrap = WordWrap;
        _layoutSpacing = LineSpacing;
        _layoutMeasure = measure;
        return _layout;
    }

    /// <summary>The colour to draw a run or piece in: its own colour from the markup, else this text's tinted colour.</summary>
    public Color32 ColorOf(Color32? markupColor) => markupColor ?? DrawColor;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        _runs = null;
        _plain = null;
        _layout = null;
        _layoutMeasure = null;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _version++;
        _runs = null;
        _plain = null;
    }

    private void EnsureParsed()
    {
        if (_runs is not null)
            return;
        var runs = new List<TextRun>();
        if (_richText)
            TextMarkup.Parse(_value, new TextRun("", _fontSize, null, _bold, _italic), runs);
        else if (_value.Length > 0)
            runs.Add(new TextRun(_value, _fontSize, null, _bold, _italic));
        _runs = runs;
        _plain = _richText ? TextMarkup.Concatenate(runs) : _value;
    }
}
