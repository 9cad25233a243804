using System.Globalization;
using System.Text;

namespace AnimalHaul.Engine;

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
/// Parsing allocates the runs' strings; texts cache the result until their value changes.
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

    [ThreadStatic]
    private static StringBuilder? t_buffer;

    [ThreadStatic]
    private static List<Style>? t_stack;

    /// <summary>Splits marked-up text into styled runs (appended to <paramref name="runs"/>); adjacent runs of one style are merged.</summary>
    public static void Parse(string? source, TextRun baseStyle, List<TextRun> runs)
    {
        if (string.IsNullOrEmpty(source))
            return;
        var buffer = t_buffer ??= new StringBuilder();
        var stack = t_stack ??= [];
        buffer.Clear();
        stack.Clear();
        var style = new Style("", baseStyle.Size, baseStyle.Color, baseStyle.Bold, baseStyle.Italic);

        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<' && TryReadTag(source, i, style, stack, out int end, out var next))
            {
                Flush(buffer, style, runs);
                style = next;
                i = end;
                continue;
            }
            buffer.Append(c);
            i++;
        }
        Flush(buffer, style, runs);
        stack.Clear();
    }

    public static List<TextRun> Parse(string? source, float baseSize, Color32? baseColor = null)
    {
        var runs = new List<TextRun>();
        Parse(source, new TextRun("", baseSize, baseColor), runs);
        return runs;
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
    public static bool TryParseColor(string? text, out Color32 color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text[0] != '#')
            return Names.TryGetValue(text, out color);
        var hex = text.AsSpan(1);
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

    private static bool TryReadTag(string source, int start, Style current, List<Style> stack, out int end, out Style next)
    {
        end = start;
        next = current;
        int close = source.IndexOf('>', start + 1);
        if (close < 0)
            return false;
        var body = source.AsSpan(start + 1, close - start - 1);
        if (body.Contains('<'))
            return false;
        end = close + 1;

        if (body.Length > 1 && body[0] == '/')
        {
            var name = body[1..].Trim();
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (name.Equals(stack[k].Tag, StringComparison.OrdinalIgnoreCase))
                {
                    next = stack[k].Outer!;
                    stack.RemoveRange(k, stack.Count - k);
                    return true;
                }
            }
            return false;
        }

        int equals = body.IndexOf('=');
        var tag = (equals < 0 ? body : body[..equals]).Trim();
        var value = equals < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(equals + 1)..].Trim());
        Style? opened = null;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) && equals < 0)
            opened = current with { Tag = "b", Bold = true };
        else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) && equals < 0)
            opened = current with { Tag = "i", Italic = true };
        else if (tag.Equals("size", StringComparison.OrdinalIgnoreCase) && TryReadSize(value, current.Size, out float size))
            opened = current with { Tag = "size", Size = size };
        else if (tag.Equals("color", StringComparison.OrdinalIgnoreCase) && TryParseColor(value.ToString(), out var color))
            opened = current with { Tag = "color", Color = color };
        if (opened is null)
            return false;
        next = opened with { Outer = current };
        stack.Add(next);
        return true;
    }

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

    private static void Flush(StringBuilder buffer, Style style, List<TextRun> runs)
    {
        if (buffer.Length == 0)
            return;
        var run = new TextRun(buffer.ToString(), style.Size, style.Color, style.Bold, style.Italic);
        buffer.Clear();
        if (runs.Count > 0 && runs[^1].SameStyle(run))
            runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
        else
            runs.Add(run);
    }

    private sealed record Style(string Tag, float Size, Color32? Color, bool Bold, bool Italic)
    {
        public Style? Outer { get; init; }
    }
}
