using System.Numerics;
using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.UI;

/// <summary>Where a text block sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>The width of a string at a font size, in the same units as the size.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text, float size);

/// <summary>
/// One piece of laid-out text: a range of the layout's characters (<see cref="TextLayout.TextOf"/>) in one style,
/// at a position relative to the top-left corner of the text's rectangle, in reference pixels (the top-left of its
/// glyph box, <see cref="Size"/> high).
/// </summary>
public readonly record struct TextPiece(int Start, int Length, Vector2 Position, float Width, float Size, Color32? Color, bool Bold, bool Italic);

/// <summary>A line of laid-out text: a range of pieces, with its box relative to the text's rectangle.</summary>
public readonly record struct TextLine(int FirstPiece, int PieceCount, float Left, float Top, float Width, float Height);

/// <summary>
/// Styled runs broken into lines and placed in a rectangle, independent of any font: the caller supplies a
/// <see cref="TextMeasure"/>. Lines break at explicit newlines and, with wrapping on, before a word that would cross
/// the right edge; a word wider than the whole line is broken between characters. Spaces at a wrap are dropped. Each
/// line is <c>size x lineSpacing</c> high for the largest size on it, and pieces of different sizes share a baseline
/// at <see cref="BaselineRatio"/> of their size.
/// <para>
/// A layout is rebuilt in place when its text changes, keeping its buffers, so a clock or a distance that changes
/// every second allocates nothing; a change of digits alone that leaves every piece as wide as it was keeps the
/// placement and only takes the new characters.
/// </para>
/// </summary>
public sealed class TextLayout
{
    /// <summary>Where the baseline sits in a glyph box, as a fraction of the font size from its top.</summary>
    public const float BaselineRatio = 0.8f;

    private readonly List<char> _chars = [];
    private readonly List<StyledRun> _runs = [];
    private readonly List<TextPiece> _pieces = [];
    private readonly List<TextLine> _lines = [];
    private readonly Builder _builder = new();

    public static readonly TextLayout Empty = new();

    public IReadOnlyList<TextPiece> Pieces => _pieces;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The characters of a piece.</summary>
    public ReadOnlySpan<char> TextOf(in TextPiece piece) => CollectionsMarshal.AsSpan(_chars).Slice(piece.Start, piece.Length);

    /// <summary>The lines' texts, for tests and diagnostics.</summary>
    public IEnumerable<string> LineTexts()
    {
        foreach (var line in _lines)
        {
            var parts = new string[line.PieceCount];
            for (int i = 0; i < line.PieceCount; i++)
                parts[i] = new string(TextOf(_pieces[line.FirstPiece + i]));
            yield return string.Concat(parts);
        }
    }

    public static TextLayout Build(
        IReadOnlyList<TextRun> runs, Vector2 box, TextAnchor alignment, bool wrap, float lineSpacing, TextMeasure measure)
    {
        var chars = new List<char>();
        var styled = new List<StyledRun>();
        foreach (var run in runs)
        {
            styled.Add(new StyledRun(chars.Count, run.Text.Length, run.Size, run.Color, run.Bold, run.Italic));
            chars.AddRange(run.Text);
        }
        var layout = new TextLayout();
        layout.Rebuild(CollectionsMarshal.AsSpan(chars), CollectionsMarshal.AsSpan(styled), box, alignment, wrap, lineSpacing, measure);
        return layout;
    }

    /// <summary>Lays out the given text again, in place.</summary>
    internal void Rebuild(
        ReadOnlySpan<char> plain, ReadOnlySpan<StyledRun> runs, Vector2 box, TextAnchor alignment, bool wrap, float lineSpacing, TextMeasure measure)
    {
        Load(plain, runs);
        _pieces.Clear();
        _lines.Clear();
        Size = Vector2.Zero;
        if (runs.Length == 0)
            return;
        var chars = CollectionsMarshal.AsSpan(_chars);
        _builder.Run(chars, CollectionsMarshal.AsSpan(_runs), measure, wrap && box.X > 0f ? box.X : float.PositiveInfinity);
        Size = _builder.Place(chars, CollectionsMarshal.AsSpan(_runs), measure, box, alignment, lineSpacing > 0f ? lineSpacing : 1f, _pieces, _lines);
    }

    /// <summary>
    /// Takes a new text whose runs are those of the current one and whose characters differ only in digits, if the
    /// digits change no piece's width: then every line and position stays and nothing is measured again but the
    /// pieces that changed. False when the text must be laid out afresh.
    /// </summary>
    internal bool TryTakeDigits(ReadOnlySpan<char> plain, ReadOnlySpan<StyledRun> runs, TextMeasure measure)
    {
        if (plain.Length != _chars.Count || runs.Length != _runs.Count || _pieces.Count == 0)
            return false;
        var current = CollectionsMarshal.AsSpan(_chars);
        var currentRuns = CollectionsMarshal.AsSpan(_runs);
        for (int i = 0; i < runs.Length; i++)
        {
            if (runs[i] != currentRuns[i])
                return false;
        }
        for (int i = 0; i < plain.Length; i++)
        {
            if (plain[i] != current[i] && !(char.IsAsciiDigit(plain[i]) && char.IsAsciiDigit(current[i])))
                return false;
        }
        for (int p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            var was = current.Slice(piece.Start, piece.Length);
            var now = plain.Slice(piece.Start, piece.Length);
            if (!was.SequenceEqual(now) && measure(now, piece.Size) != piece.Width)
                return false;
        }
        plain.CopyTo(current);
        return true;
    }

    private void Load(ReadOnlySpan<char> plain, ReadOnlySpan<StyledRun> runs)
    {
        _chars.Clear();
        _chars.AddRange(plain);
        _runs.Clear();
        _runs.AddRange(runs);
    }

    /// <summary>Breaks the characters into lines of segments, then places them; its lists are kept between builds.</summary>
    private sealed class Builder
    {
        private readonly List<Token> _tokens = [];
        private readonly List<Segment> _segments = [];
        private readonly List<LineBuild> _lines = [];
        private readonly List<float> _widths = [];
        private float _x;
        private float _maxWidth;
        private int _lineStart;
        private bool _startedByWrap;

        public void Run(ReadOnlySpan<char> chars, ReadOnlySpan<StyledRun> runs, TextMeasure measure, float maxWidth)
        {
            _tokens.Clear();
            _segments.Clear();
            _lines.Clear();
            _x = 0f;
            _maxWidth = maxWidth;
            _lineStart = 0;
            _startedByWrap = false;
            Tokenize(chars, runs);
            int i = 0;
            while (i < _tokens.Count)
            {
                var t = _tokens[i];
                switch (t.Kind)
                {
                    case TokenKind.Newline:
                        EndLine(wrapped: false, runs[t.Run].Size);
                        i++;
                        break;
                    case TokenKind.Space:
                        if (_segments.Count > _lineStart || !_startedByWrap)
                            Add(t.Run, t.Start, t.Length, Measure(chars, runs, measure, t));
                        i++;
                        break;
                    default:
                        int j = i;
                        float total = 0f;
                        while (j < _tokens.Count && _tokens[j].Kind == TokenKind.Word)
                            total += Measure(chars, runs, measure, _tokens[j++]);
                        if (_x > 0f && _x + total > _maxWidth)
                            EndLine(wrapped: true, runs[t.Run].Size);
                        if (total > _maxWidth)
                        {
                            for (int k = i; k < j; k++)
                                BreakWord(chars, runs, measure, _tokens[k]);
                        }
                        else
                        {
                            for (int k = i; k < j; k++)
                                Add(_tokens[k].Run, _tokens[k].Start, _tokens[k].Length, Measure(chars, runs, measure, _tokens[k]));
                        }
                        i = j;
                        break;
                }
            }
            _lines.Add(new LineBuild(_lineStart, _segments.Count - _lineStart, runs[^1].Size));
        }

        public Vector2 Place(
            ReadOnlySpan<char> chars, ReadOnlySpan<StyledRun> runs, TextMeasure measure, Vector2 box, TextAnchor alignment, float lineSpacing,
            List<TextPiece> pieces, List<TextLine> lines)
        {
            int column = (int)alignment % 3;
            int row = (int)alignment / 3;
            float h = column * 0.5f;
            float v = row * 0.5f;

            float totalHeight = 0f;
            for (int l = 0; l < _lines.Count; l++)
            {
                var line = _lines[l];
                int count = TrimEnd(chars, line);
                float maxSize = line.EmptySize;
                if (count > 0)
                {
                    maxSize = 0f;
                    for (int s = line.First; s < line.First + count; s++)
                        maxSize = MathF.Max(maxSize, runs[_segments[s].Run].Size);
                }
                _lines[l] = line with { Count = count, MaxSize = maxSize };
                totalHeight += maxSize * lineSpacing;
            }

            float top = (box.Y - totalHeight) * v;
            float widest = 0f;
            foreach (var line in _lines)
            {
                float lineHeight = line.MaxSize * lineSpacing;
                float width = 0f;
                _widths.Clear();
                for (int s = line.First; s < line.First + line.Count; s++)
                {
                    var segment = _segments[s];
                    float w = measure(chars.Slice(segment.Start, segment.Length), runs[segment.Run].Size);
                    _widths.Add(w);
                    width += w;
                }
                float left = (box.X - width) * h;
                float baseline = top + ((lineHeight - line.MaxSize) * 0.5f) + (line.MaxSize * BaselineRatio);
                int first = pieces.Count;
                float x = left;
                for (int s = 0; s < line.Count; s++)
                {
                    var segment = _segments[line.First + s];
                    var run = runs[segment.Run];
                    pieces.Add(new TextPiece(segment.Start, segment.Length, new Vector2(x, baseline - (run.Size * BaselineRatio)), _widths[s], run.Size, run.Color, run.Bold, run.Italic));
                    x += _widths[s];
                }
                lines.Add(new TextLine(first, line.Count, left, top, width, lineHeight));
                widest = MathF.Max(widest, width);
                top += lineHeight;
            }
            return new Vector2(widest, totalHeight);
        }

        private void Tokenize(ReadOnlySpan<char> chars, ReadOnlySpan<StyledRun> runs)
        {
            for (int r = 0; r < runs.Length; r++)
            {
                int i = runs[r].Start;
                int end = runs[r].Start + runs[r].Length;
                while (i < end)
                {
                    char c = chars[i];
                    if (c == '\r')
                    {
                        i++;
                        continue;
                    }
                    int start = i;
                    TokenKind kind;
                    if (c == '\n')
                    {
                        kind = TokenKind.Newline;
                        i++;
                    }
                    else if (c is ' ' or '\t')
                    {
                        kind = TokenKind.Space;
                        while (i < end && chars[i] is ' ' or '\t')
                            i++;
                    }
                    else
                    {
                        kind = TokenKind.Word;
                        while (i < end && chars[i] is not (' ' or '\t' or '\n' or '\r'))
                            i++;
                    }
                    _tokens.Add(new Token(kind, r, start, i - start));
                }
            }
        }

        private static float Measure(ReadOnlySpan<char> chars, ReadOnlySpan<StyledRun> runs, TextMeasure measure, in Token t) =>
            measure(chars.Slice(t.Start, t.Length), runs[t.Run].Size);

        private void BreakWord(ReadOnlySpan<char> chars, ReadOnlySpan<StyledRun> runs, TextMeasure measure, in Token t)
        {
            float size = runs[t.Run].Size;
            int start = 0;
            while (start < t.Length)
            {
                int end = start;
                while (end < t.Length && _x + measure(chars.Slice(t.Start + start, end + 1 - start), size) <= _maxWidth)
                    end++;
                if (end == start)
                {
                    if (_x > 0f)
                    {
                        EndLine(wrapped: true, size);
                        continue;
                    }
                    end = start + 1; // not even one character fits: it goes on a line of its own
                }
                Add(t.Run, t.Start + start, end - start, measure(chars.Slice(t.Start + start, end - start), size));
                start = end;
                if (start < t.Length)
                    EndLine(wrapped: true, size);
            }
        }

        // Characters that follow the line's last segment in the same run join it; anything else starts a segment.
        private void Add(int run, int start, int length, float width)
        {
            if (_segments.Count > _lineStart && _segments[^1] is var last && last.Run == run && last.Start + last.Length == start)
                _segments[^1] = last with { Length = last.Length + length };
            else
                _segments.Add(new Segment(run, start, length));
            _x += width;
        }

        private void EndLine(bool wrapped, float emptySize)
        {
            _lines.Add(new LineBuild(_lineStart, _segments.Count - _lineStart, emptySize));
            _lineStart = _segments.Count;
            _startedByWrap = wrapped;
            _x = 0f;
        }

        // Drops the spaces at the end of a line; returns how many of its segments are left.
        private int TrimEnd(ReadOnlySpan<char> chars, LineBuild line)
        {
            int count = line.Count;
            while (count > 0)
            {
                var segment = _segments[line.First + count - 1];
                var trimmed = chars.Slice(segment.Start, segment.Length).TrimEnd(" \t");
                if (trimmed.Length > 0)
                {
                    _segments[line.First + count - 1] = segment with { Length = trimmed.Length };
                    return count;
                }
                count--;
            }
            return 0;
        }
    }

    private enum TokenKind
    {
        Word,
        Space,
        Newline,
    }

    private readonly record struct Token(TokenKind Kind, int Run, int Start, int Length);

    private readonly record struct Segment(int Run, int Start, int Length);

    private readonly record struct LineBuild(int First, int Count, float EmptySize)
    {
        public float MaxSize { get; init; }
    }
}
