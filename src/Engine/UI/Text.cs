using System.Numerics;
using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// A label on a canvas. <see cref="Value"/> may carry <see cref="TextMarkup"/> (size, colour, bold, italic);
/// <see cref="PlainText"/> is what the player reads. Sizes are in reference pixels. The parse and the layout are
/// kept, and remade in place when the text changes, so a text costs nothing per frame and a changing one (set with
/// <see cref="SetValue"/>) allocates nothing.
/// <para>Unlike images, a text is not a raycast target unless asked: a label never blocks the pointer.</para>
/// </summary>
public sealed class Text : Graphic
{
    private string? _value = "";
    private char[] _chars = [];
    private int _charCount;
    private bool _fromChars;
    private float _fontSize = 24f;
    private bool _bold;
    private bool _italic;
    private bool _richText = true;
    private int _version;

    // The parse of the current value: its plain characters and styled ranges of them.
    private readonly List<char> _plainChars = [];
    private readonly List<StyledRun> _styled = [];
    private int _parsedVersion = -1;
    private string? _plain;
    private List<TextRun>? _runs;

    private TextLayout? _layout;
    private int _layoutVersion = -1;
    private Vector2 _layoutBox;
    private TextAnchor _layoutAlignment;
    private bool _layoutWrap;
    private float _layoutSpacing;
    private TextMeasure? _layoutMeasure;

    public Text() => RaycastTarget = false;

    /// <summary>The text with its markup. Reading it after <see cref="SetValue"/> makes a string once.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_fromChars ? value.AsSpan().SequenceEqual(Source) : value == _value)
            {
                _value ??= value;
                return;
            }
            _value = value;
            _fromChars = false;
            Changed();
        }
    }

    /// <summary>
    /// Sets the text from characters, allocating nothing once the text's buffer is big enough: for labels rewritten
    /// often (a clock, a distance, a percentage). Does nothing when the characters are those shown already.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Source))
            return;
        if (_chars.Length < value.Length)
            _chars = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _fromChars = true;
        _value = null;
        Changed();
    }

    /// <summary>The text with its markup, as characters.</summary>
    public ReadOnlySpan<char> Source => _fromChars ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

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
            return _plain ??= new string(CollectionsMarshal.AsSpan(_plainChars));
        }
    }

    /// <summary>The styled runs of <see cref="Value"/>; runs without a colour of their own use the text's colour.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            if (_runs is null)
            {
                var chars = CollectionsMarshal.AsSpan(_plainChars);
                _runs = new List<TextRun>(_styled.Count);
                foreach (var run in _styled)
                    _runs.Add(new TextRun(new string(chars.Slice(run.Start, run.Length)), run.Size, run.Color, run.Bold, run.Italic));
            }
            return _runs;
        }
    }

    /// <summary>
    /// The text laid out in a box of <paramref name="boxSize"/> reference pixels with the renderer's font measure.
    /// Kept until the text, the box or the settings change, and then laid out again in the same object.
    /// </summary>
    public TextLayout GetLayout(Vector2 boxSize, TextMeasure measure)
    {
        EnsureParsed();
        var layout = _layout ??= new TextLayout();
        bool sameSettings = _layoutBox == boxSize && _layoutAlignment == Alignment && _layoutWrap == WordWrap
            && _layoutSpacing == LineSpacing && ReferenceEquals(_layoutMeasure, measure);
        if (sameSettings && _layoutVersion == _version)
            return layout;
        var plain = CollectionsMarshal.AsSpan(_plainChars);
        var runs = CollectionsMarshal.AsSpan(_styled);
        if (!sameSettings || _layoutVersion < 0 || !layout.TryTakeDigits(plain, runs, measure))
            layout.Rebuild(plain, runs, boxSize, Alignment, WordWrap, LineSpacing, measure);
        _layoutVersion = _version;
        _layoutBox = boxSize;
        _layoutAlignment = Alignment;
        _layoutWrap = WordWrap;
        _layoutSpacing = LineSpacing;
        _layoutMeasure = measure;
        return layout;
    }

    /// <summary>The colour to draw a run or piece in: its own colour from the markup, else this text's tinted colour.</summary>
    public Color32 ColorOf(Color32? markupColor) => markupColor ?? DrawColor;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The clone shares nothing mutable with its template.
        if (_fromChars)
        {
            _chars = _chars.AsSpan(0, _charCount).ToArray();
        }
        _plainChars.Clear();
        _styled.Clear();
        _parsedVersion = -1;
        _plain = null;
        _runs = null;
        _layout = null;
        _layoutVersion = -1;
        _layoutMeasure = null;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        _version++;
        _plain = null;
        _runs = null;
    }

    private void EnsureParsed()
    {
        if (_parsedVersion == _version)
            return;
        _parsedVersion = _version;
        _plainChars.Clear();
        _styled.Clear();
        var source = Source;
        var style = new TextRun("", _fontSize, null, _bold, _italic);
        if (_richText)
        {
            TextMarkup.Parse(source, style, _plainChars, _styled);
        }
        else if (!source.IsEmpty)
        {
            _plainChars.AddRange(source);
            _styled.Add(new StyledRun(0, source.Length, _fontSize, null, _bold, _italic));
        }
    }
}
