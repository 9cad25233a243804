using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// A stretch of text drawn in one style: font size in reference pixels, weight, slant, and a colour when the
/// markup gave one (null: the text's own colour, with its button tint).
/// </summary>
public readonly record struct TextRun(string Text, float Size, Color32? Color = null, bool Bold = false, bool Italic = false)
{
    public bool SameStyle(in TextRun other) =>
        Size == other.Size && Color == other.Color && Bold == other.Bold && Italic == other.Italic;
}

/// <summary>
/// The markup texts may carry: <c>&lt;size=N&gt;</c> (reference pixels, or <c>N%</c> of the size around it),
/// <c>&lt;color=#rrggbb&gt;</c> (also #rgb, #rgba, #rrggbbaa, or a colour name such as red), <c>&lt;b&gt;</c> and
/// <c>&lt;i&gt;</c>, each closed by its <c>&lt;/name&gt;</c>. Tags nest. The rules, chosen to never lose text:
/// <list type="bullet">
/// <item>a tag that is not one of these, or has a value that does not read (<c>&lt;size=big&gt;</c>), is kept as text;</item>
/// <item>a tag left open applies to the end of the text;</item>
/// <item>a closing tag closes the innermost open tag of its name and any opened inside it; with none open it is kept as text;</item>
/// <item>a <c>&lt;</c> with no <c>&gt;</c> after it is text.</item>
/// </list>
/// Texts parse into ranges of one character buffer of their own, so a changing text allocates nothing.
/// </summary>
public static class TextMarkup
{
    private static readonly Dictionary<string, Color32> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255),
        ["black"] = new(0, 0, 0),
        ["blue"] = new(0, 0, 255),
        ["brown"] = new(165, 42, 42),
        ["cyan"] = new(0, 255, 255),
        ["darkblue"] = new(0, 0, 160),
        ["fuchsia"] = new(255, 0, 255),
        ["green"] = new(0, 128, 0),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
        ["lightblue"] = new(173, 216, 230),
        ["lime"] = new(0, 255, 0),
        ["magenta"] = new(255, 0, 255),
        ["maroon"] = new(128, 0, 0),
        ["navy"] = new(0, 0, 128),
        ["olive"] = new(128, 128, 0),
        ["orange"] = new(255, 165, 0),
        ["purple"] = new(128, 0, 128),
        ["red"] = new(255, 0, 0),
        ["silver"] = new(192, 192, 192),
        ["teal"] = new(0, 128, 128),
        ["white"] = new(255, 255, 255),
        ["yellow"] = new(255, 255, 0),
    };

    private static readonly Dictionary<string, Color32>.AlternateLookup<ReadOnlySpan<char>> NamesBySpan =
        Names.GetAlternateLookup<ReadOnlySpan<char>>();

    [ThreadStatic]
    private static List<char>? t_plain;

    [ThreadStatic]
    private static List<StyledRun>? t_runs;

    [ThreadStatic]
    private static List<OpenTag>? t_stack;

    /// <summary>Splits marked-up text into styled runs (appended to <paramref name="runs"/>); adjacent runs of one style are merged.</summary>
    public static void Parse(string? source, TextRun baseStyle, List<TextRun> runs)
    {
        if (string.IsNullOrEmpty(source))
            return;
        var plain = t_plain ??= [];
        var styled = t_runs ??= [];
        plain.Clear();
        styled.Clear();
        Parse(source, baseStyle, plain, styled);
        var chars = CollectionsMarshal.AsSpan(plain);
        foreach (var run in styled)
        {
            var text = new TextRun(new string(chars.Slice(run.Start, run.Length)), run.Size, run.Color, run.Bold, run.Italic);
            if (runs.Count > 0 && runs[^1].SameStyle(text))
                runs[^1] = runs[^1] with { Text = runs[^1].Text + text.Text };
            else
                runs.Add(text);
        }
    }

    public static List<TextRun> Parse(string? source, float baseSize, Color32? baseColor = null)
    {
        var runs = new List<TextRun>();
        Parse(source, new TextRun("", baseSize, baseColor), runs);
        return runs;
    }

    /// <summary>
    /// The parser itself, allocation-free once its lists have grown: appends the text without its tags to
    /// <paramref name="plain"/> and its styled stretches, as ranges of <paramref name="plain"/>, to <paramref name="runs"/>.
    /// </summary>
    internal static void Parse(ReadOnlySpan<char> source, in TextRun baseStyle, List<char> plain, List<StyledRun> runs)
    {
        var stack = t_stack ??= [];
        stack.Clear();
        var style = new Style(baseStyle.Size, baseStyle.Color, baseStyle.Bold, baseStyle.Italic);
        int runStart = plain.Count;
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<' && TryReadTag(source, i, style, stack, out int end, out var next))
            {
                Flush(plain, ref runStart, style, runs);
                style = next;
                i = end;
                continue;
            }
            plain.Add(c);
            i++;
        }
        Flush(plain, ref runStart, style, runs);
        stack.Clear();
    }

    /// <summary>The text with its markup taken out, as the player reads it.</summary>
    public static string StripTags(string? source)
    {
        if (string.IsNullOrEmpty(source) || !source.Contains('<', StringComparison.Ordinal))
            return source ?? "";
        var runs = new List<TextRun>();
        Parse(source, new TextRun("", 1f), runs);
        return Concatenate(runs);
    }

    public static string Concatenate(IReadOnlyList<TextRun> runs)
    {
        if (runs.Count == 1)
            return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var run in runs)
            sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>Reads "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public static bool TryParseColor(string? text, out Color32 color) => TryParseColor(text.AsSpan(), out color);

    public static bool TryParseColor(ReadOnlySpan<char> text, out Color32 color)
    {
        color = default;
        if (text.IsEmpty)
            return false;
        if (text[0] != '#')
            return NamesBySpan.TryGetValue(text, out color);
        var hex = text[1..];
        foreach (char ch in hex)
        {
            if (!char.IsAsciiHexDigit(ch))
                return false;
        }
        switch (hex.Length)
        {
            case 3 or 4:
                color = new Color32(Short(hex[0]), Short(hex[1]), Short(hex[2]), hex.Length == 4 ? Short(hex[3]) : (byte)255);
                return true;
            case 6 or 8:
                color = new Color32(Byte(hex, 0), Byte(hex, 2), Byte(hex, 4), hex.Length == 8 ? Byte(hex, 6) : (byte)255);
                return true;
            default:
                return false;
        }

        static byte Short(char ch) => (byte)((char.IsAsciiDigit(ch) ? ch - '0' : (ch | 0x20) - 'a' + 10) * 17);

        static byte Byte(ReadOnlySpan<char> s, int at) => byte.Parse(s.Slice(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    private static bool TryReadTag(ReadOnlySpan<char> source, int start, Style current, List<OpenTag> stack, out int end, out Style next)
    {
        end = start;
        next = current;
        int close = source[(start + 1)..].IndexOf('>');
        if (close < 0)
            return false;
        close += start + 1;
        var body = source.Slice(start + 1, close - start - 1);
        if (body.Contains('<'))
            return false;
        end = close + 1;

        if (body.Length > 1 && body[0] == '/')
        {
            var kind = KindOf(body[1..].Trim());
            if (kind == TagKind.None)
                return false;
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Kind == kind)
                {
                    next = stack[k].Outer;
                    stack.RemoveRange(k, stack.Count - k);
                    return true;
                }
            }
            return false;
        }

        int equals = body.IndexOf('=');
        var tag = KindOf((equals < 0 ? body : body[..equals]).Trim());
        var value = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(equals + 1)..].Trim());
        switch (tag)
        {
            case TagKind.Bold when equals < 0:
                next = current with { Bold = true };
                break;
            case TagKind.Italic when equals < 0:
                next = current with { Italic = true };
                break;
            case TagKind.Size when TryReadSize(value, current.Size, out float size):
                next = current with { Size = size };
                break;
            case TagKind.Color when TryParseColor(value, out var color):
                next = current with { Color = color };
                break;
            default:
                return false;
        }
        stack.Add(new OpenTag(tag, current));
        return true;
    }

    private static TagKind KindOf(ReadOnlySpan<char> name) =>
        name.Equals("b", StringComparison.OrdinalIgnoreCase) ? TagKind.Bold
        : name.Equals("i", StringComparison.OrdinalIgnoreCase) ? TagKind.Italic
        : name.Equals("size", StringComparison.OrdinalIgnoreCase) ? TagKind.Size
        : name.Equals("color", StringComparison.OrdinalIgnoreCase) ? TagKind.Color
        : TagKind.None;

    private static bool TryReadSize(ReadOnlySpan<char> value, float around, out float size)
    {
        bool percent = value.EndsWith("%");
        var number = percent ? value[..^1] : value;
        if (number.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            number = number[..^2];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0f)
            return false;
        if (percent)
            size = around * size / 100f;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    // The characters since the last flush become a run, merged into the one before when the style is the same.
    private static void Flush(List<char> plain, ref int runStart, in Style style, List<StyledRun> runs)
    {
        int length = plain.Count - runStart;
        if (length == 0)
            return;
        var run = new StyledRun(runStart, length, style.Size, style.Color, style.Bold, style.Italic);
        runStart = plain.Count;
        if (runs.Count > 0 && runs[^1].SameStyle(run) && runs[^1].Start + runs[^1].Length == run.Start)
            runs[^1] = runs[^1] with { Length = runs[^1].Length + length };
        else
            runs.Add(run);
    }

    private enum TagKind
    {
        None,
        Bold,
        Italic,
        Size,
        Color,
    }

    private readonly record struct Style(float Size, Color32? Color, bool Bold, bool Italic);

    /// <summary>A tag still open, with the style it interrupted.</summary>
    private readonly record struct OpenTag(TagKind Kind, Style Outer);
}

/// <summary>A styled stretch of a text's plain characters, by range: the allocation-free form of <see cref="TextRun"/>.</summary>
internal readonly record struct StyledRun(int Start, int Length, float Size, Color32? Color, bool Bold, bool Italic)
{
    public bool SameStyle(in StyledRun other) =>
        Size == other.Size && Color == other.Color && Bold == other.Bold && Italic == other.Italic;
}
