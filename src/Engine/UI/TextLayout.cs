using System.Numerics;

namespace AnimalHaul.Engine;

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

/// <summary>
/// One piece of laid-out text: a string in one style at a position relative to the top-left corner of the
/// text's rectangle, in reference pixels (the top-left of its glyph box, <see cref="Size"/> high).
/// </summary>
public readonly record struct TextPiece(string Text, Vector2 Position, float Width, float Size, Color32? Color, bool Bold, bool Italic);

/// <summary>A line of laid-out text: a range of pieces, with its box relative to the text's rectangle.</summary>
public readonly record struct TextLine(int FirstPiece, int PieceCount, float Left, float Top, float Width, float Height);

/// <summary>
/// Styled runs broken into lines and placed in a rectangle, independent of any font: the caller supplies
/// <c>measure(text, size)</c>, the width of a string at a font size. Lines break at explicit newlines and,
/// with wrapping on, before a word that would cross the right edge; a word wider than the whole line is
/// broken between characters. Spaces at a wrap are dropped. Each line is <c>size x lineSpacing</c> high for
/// the largest size on it, and pieces of different sizes share a baseline at <see cref="BaselineRatio"/>
/// of their size.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Where the baseline sits in a glyph box, as a fraction of the font size from its top.</summary>
    public const float BaselineRatio = 0.8f;

    private readonly List<TextPiece> _pieces;
    private readonly List<TextLine> _lines;

    private TextLayout(List<TextPiece> pieces, List<TextLine> lines, Vector2 size)
    {
        _pieces = pieces;
        _lines = lines;
        Size = size;
    }

    public static readonly TextLayout Empty = new([], [], Vector2.Zero);

    public IReadOnlyList<TextPiece> Pieces => _pieces;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; }

    /// <summary>The lines' texts, for tests and diagnostics.</summary>
    public IEnumerable<string> LineTexts()
    {
        foreach (var line in _lines)
        {
            var parts = new string[line.PieceCount];
            for (int i = 0; i < line.PieceCount; i++)
                parts[i] = _pieces[line.FirstPiece + i].Text;
            yield return string.Concat(parts);
        }
    }

    public static TextLayout Build(
        IReadOnlyList<TextRun> runs, Vector2 box, TextAnchor alignment, bool wrap, float lineSpacing, Func<string, float, float> measure)
    {
        if (runs.Count == 0)
            return Empty;
        var builder = new Builder(runs, measure, wrap && box.X > 0f ? box.X : float.PositiveInfinity);
        builder.Run();
        return builder.Place(box, alignment, lineSpacing > 0f ? lineSpacing : 1f);
    }

    private sealed class Builder(IReadOnlyList<TextRun> runs, Func<string, float, float> measure, float maxWidth)
    {
        private readonly List<Token> _tokens = [];
        private readonly List<LineBuild> _lines = [];
        private LineBuild _line = new();
        private float _x;

        public void Run()
        {
            Tokenize();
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
                        if (_line.Segments.Count > 0 || !_line.StartedByWrap)
                            Add(t.Run, t.Text, Measure(t));
                        i++;
                        break;
                    default:
                        int j = i;
                        float total = 0f;
                        while (j < _tokens.Count && _tokens[j].Kind == TokenKind.Word)
                            total += Measure(_tokens[j++]);
                        if (_x > 0f && _x + total > maxWidth)
                            EndLine(wrapped: true, runs[t.Run].Size);
                        if (total > maxWidth)
                        {
                            for (int k = i; k < j; k++)
                                BreakWord(_tokens[k]);
                        }
                        else
                        {
                            for (int k = i; k < j; k++)
                                Add(_tokens[k].Run, _tokens[k].Text, Measure(_tokens[k]));
                        }
                        i = j;
                        break;
                }
            }
            _line.EmptySize = runs[^1].Size;
            _lines.Add(_line);
        }

        public TextLayout Place(Vector2 box, TextAnchor alignment, float lineSpacing)
        {
            int column = (int)alignment % 3;
            int row = (int)alignment / 3;
            float h = column * 0.5f;
            float v = row * 0.5f;

            float totalHeight = 0f;
            foreach (var line in _lines)
            {
                TrimEnd(line);
                line.MaxSize = line.EmptySize;
                if (line.Segments.Count > 0)
                {
                    line.MaxSize = 0f;
                    foreach (var s in line.Segments)
                        line.MaxSize = MathF.Max(line.MaxSize, runs[s.Run].Size);
                }
                totalHeight += line.MaxSize * lineSpacing;
            }

            var pieces = new List<TextPiece>();
            var lines = new List<TextLine>(_lines.Count);
            float top = (box.Y - totalHeight) * v;
            float widest = 0f;
            foreach (var line in _lines)
            {
                float lineHeight = line.MaxSize * lineSpacing;
                float width = 0f;
                var widths = new float[line.Segments.Count];
                for (int i = 0; i < widths.Length; i++)
                {
                    var s = line.Segments[i];
                    widths[i] = measure(s.Text, runs[s.Run].Size);
                    width += widths[i];
                }
                float left = (box.X - width) * h;
                float baseline = top + ((lineHeight - line.MaxSize) * 0.5f) + (line.MaxSize * BaselineRatio);
                int first = pieces.Count;
                float x = left;
                for (int i = 0; i < widths.Length; i++)
                {
                    var s = line.Segments[i];
                    var run = runs[s.Run];
                    pieces.Add(new TextPiece(s.Text, new Vector2(x, baseline - (run.Size * BaselineRatio)), widths[i], run.Size, run.Color, run.Bold, run.Italic));
                    x += widths[i];
                }
                lines.Add(new TextLine(first, widths.Length, left, top, width, lineHeight));
                widest = MathF.Max(widest, width);
                top += lineHeight;
            }
            return new TextLayout(pieces, lines, new Vector2(widest, totalHeight));
        }

        private void Tokenize()
        {
            for (int r = 0; r < runs.Count; r++)
            {
                string text = runs[r].Text;
                int i = 0;
                while (i < text.Length)
                {
                    char c = text[i];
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
                        while (i < text.Length && text[i] is ' ' or '\t')
                            i++;
                    }
                    else
                    {
                        kind = TokenKind.Word;
                        while (i < text.Length && text[i] is not (' ' or '\t' or '\n' or '\r'))
                            i++;
                    }
                    _tokens.Add(new Token(kind, r, text[start..i]));
                }
            }
        }

        private float Measure(in Token t) => measure(t.Text, runs[t.Run].Size);

        private void BreakWord(in Token t)
        {
            string text = t.Text;
            float size = runs[t.Run].Size;
            int start = 0;
            while (start < text.Length)
            {
                int end = start;
                while (end < text.Length && _x + measure(text[start..(end + 1)], size) <= maxWidth)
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
                string part = text[start..end];
                Add(t.Run, part, measure(part, size));
                start = end;
                if (start < text.Length)
                    EndLine(wrapped: true, size);
            }
        }

        private void Add(int run, string text, float width)
        {
            var segments = _line.Segments;
            if (segments.Count > 0 && segments[^1].Run == run)
                segments[^1] = segments[^1] with { Text = segments[^1].Text + text };
            else
                segments.Add(new Segment(run, text));
            _x += width;
        }

        private void EndLine(bool wrapped, float emptySize)
        {
            _line.EmptySize = emptySize;
            _lines.Add(_line);
            _line = new LineBuild { StartedByWrap = wrapped };
            _x = 0f;
        }

        private static void TrimEnd(LineBuild line)
        {
            var segments = line.Segments;
            while (segments.Count > 0)
            {
                string trimmed = segments[^1].Text.TrimEnd(' ', '\t');
                if (trimmed.Length > 0)
                {
                    segments[^1] = segments[^1] with { Text = trimmed };
                    return;
                }
                segments.RemoveAt(segments.Count - 1);
            }
        }
    }

    private enum TokenKind
    {
        Word,
        Space,
        Newline,
    }

    private readonly record struct Token(TokenKind Kind, int Run, string Text);

    private readonly record struct Segment(int Run, string Text);

    private sealed class LineBuild
    {
        public List<Segment> Segments { get; } = [];

        public bool StartedByWrap { get; init; }

        public float EmptySize { get; set; }

        public float MaxSize { get; set; }
    }
}
