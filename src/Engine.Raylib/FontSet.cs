using System.Diagnostics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The UI's typeface in its four styles, found on the system through fontconfig (a sans-serif TrueType or
/// OpenType file), else DejaVu Sans where Debian puts it, else raylib's small built-in font. Each style is
/// rasterised once at <see cref="AtlasSize"/> pixels with mipmaps, so it stays smooth from small labels to
/// titles. Styles other than regular load on first use. Texts are measured and turned into glyph quads from the
/// fonts' glyph tables in managed code, so neither costs a native call or allocates.
/// </summary>
public sealed unsafe class FontSet : IUiGlyphs, IDisposable
{
    public const int AtlasSize = 48;

    private const string DejaVuFolder = "/usr/share/fonts/truetype/dejavu/";

    private static readonly (string Pattern, string DejaVu)[] Styles =
    [
        ("sans-serif", "DejaVuSans.ttf"),
        ("sans-serif:bold", "DejaVuSans-Bold.ttf"),
        ("sans-serif:italic", "DejaVuSans-Oblique.ttf"),
        ("sans-serif:bold:italic", "DejaVuSans-BoldOblique.ttf"),
    ];

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Font?[] _fonts = new Font?[4];
    private readonly GlyphTable?[] _glyphs = new GlyphTable?[4];
    private readonly bool[] _owned = new bool[4];
    private readonly string?[] _paths = new string?[4];
    private bool _disposed;

    public FontSet()
    {
        Load(0);
        RegularMeasure = (text, size) => Measure(text, size, bold: false, italic: false);
        BoldMeasure = (text, size) => Measure(text, size, bold: true, italic: false);
    }

    /// <summary>The file the regular style came from, or null for the built-in font.</summary>
    public string? RegularPath => _paths[0];

    public bool IsBuiltIn => _paths[0] is null;

    /// <summary>Width of a string in the regular style, one instance so text layouts can cache against it.</summary>
    public TextMeasure RegularMeasure { get; }

    public TextMeasure BoldMeasure { get; }

    public Font Get(bool bold, bool italic)
    {
        int style = (bold ? 1 : 0) + (italic ? 2 : 0);
        if (_fonts[style] is null)
            Load(style);
        return _fonts[style]!.Value;
    }

    /// <summary>Width of a string as raylib would draw it, measured from the glyph tables without a native call.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold, bool italic) =>
        text.IsEmpty ? 0f : Glyphs(bold, italic).Measure(text, size, BaseSpacing(size));

    /// <summary>The gap between letters at a size: the built-in bitmap font needs some, outline fonts carry their own.</summary>
    public float BaseSpacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public TextMeasure LayoutMeasure(bool bold) => bold ? BoldMeasure : RegularMeasure;

    public void AddText(UiMesh mesh, ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, float spacing, Color32 color, bool bold, bool italic)
    {
        if (text.IsEmpty || color.A == 0)
            return;
        var table = Glyphs(bold, italic);
        table.Add(mesh, mesh.SlotOf(table.Texture), text, position, size, spacing, color);
    }

    public bool AddPicture(UiMesh mesh, object picture, RectF rect, Color32 color)
    {
        if (picture is not Texture2D texture || texture.Id == 0)
            return false;
        mesh.TexturedRect(rect, new RectF(0f, 0f, 1f, 1f), mesh.SlotOf(texture.Id), color);
        return true;
    }

    /// <summary>The glyph metrics of a style, read once from its raylib font.</summary>
    private GlyphTable Glyphs(bool bold, bool italic)
    {
        int style = (bold ? 1 : 0) + (italic ? 2 : 0);
        return _glyphs[style] ??= new GlyphTable(Get(bold, italic));
    }

    /// <summary>
    /// Asks fontconfig for the file of a pattern ("sans-serif:bold"). Null when fc-match is missing, fails, or
    /// names a file raylib cannot read.
    /// </summary>
    public static string? FindWithFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000) || process.ExitCode != 0)
                return null;
            return Usable(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this system
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font && _owned[i])
                Raylib_cs.Raylib.UnloadFont(font);
            _fonts[i] = null;
            _glyphs[i] = null;
        }
    }

    private void Load(int style)
    {
        if (style != 0 && _paths[0] is null)
        {
            // No outline font at all: every style is the built-in one.
            _fonts[style] = _fonts[0];
            return;
        }
        foreach (var path in Candidates(style))
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0 || !Raylib_cs.Raylib.IsFontValid(font))
                continue;
            var texture = font.Texture;
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _fonts[style] = font;
            _owned[style] = true;
            _paths[style] = path;
            if (style == 0)
                Log.Info($"UI font: {path}");
            return;
        }
        if (style == 0)
        {
            Log.Warning("UI font: no TrueType font found (fontconfig, DejaVu); using raylib's built-in font.");
            _fonts[0] = Raylib_cs.Raylib.GetFontDefault();
        }
        else
        {
            // A missing bold or italic falls back to the regular face.
            _fonts[style] = _fonts[0];
        }
    }

    private static IEnumerable<string> Candidates(int style)
    {
        var (pattern, dejaVu) = Styles[style];
        if (FindWithFontconfig(pattern) is { } found)
            yield return found;
        string fallback = DejaVuFolder + dejaVu;
        if (File.Exists(fallback))
            yield return fallback;
    }

    private static bool Usable(string path) =>
        path.Length > 0 && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 0x180; c++)
            list.Add(c); // Latin-1 and Latin Extended-A: accented names of most European languages
        list.AddRange(
        [
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x25B6, 0x25C0,
        ]);
        return [.. list];
    }
}

/// <summary>
/// One font's glyphs in managed arrays: where each sits in the atlas and how far it advances, so texts are measured
/// and turned into quads without a native call or a UTF-8 copy. Follows raylib's own text drawing and measuring to
/// the pixel (its padding, its fallback to '?' for a missing letter, its advance of the glyph's width when the
/// font gives none).
/// </summary>
internal sealed unsafe class GlyphTable
{
    private const int DirectRange = 0x180;

    private readonly int[] _direct = new int[DirectRange];
    private readonly Dictionary<int, int> _others = [];
    private readonly float[] _advance;
    private readonly float[] _measureAdvance;
    private readonly RectF[] _box;
    private readonly RectF[] _uv;
    private readonly int _fallback;
    private readonly float _baseSize;

    public GlyphTable(Font font)
    {
        Texture = font.Texture.Id;
        int count = Math.Max(0, font.GlyphCount);
        _advance = new float[count];
        _measureAdvance = new float[count];
        _box = new RectF[count];
        _uv = new RectF[count];
        _baseSize = font.BaseSize > 0 ? font.BaseSize : 1;
        Array.Fill(_direct, -1);
        float pad = font.GlyphPadding;
        float width = Math.Max(1, font.Texture.Width), height = Math.Max(1, font.Texture.Height);
        for (int i = 0; i < count; i++)
        {
            var glyph = font.Glyphs[i];
            var rec = font.Recs[i];
            if (glyph.Value is >= 0 and < DirectRange)
                _direct[glyph.Value] = i;
            else
                _others.TryAdd(glyph.Value, i);
            if (glyph.Value == '?')
                _fallback = i;
            _advance[i] = glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
            _measureAdvance[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX;
            _box[i] = new RectF(glyph.OffsetX - pad, glyph.OffsetY - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
            _uv[i] = new RectF((rec.X - pad) / width, (rec.Y - pad) / height, (rec.Width + (2f * pad)) / width, (rec.Height + (2f * pad)) / height);
        }
    }

    public uint Texture { get; }

    public float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        float scale = size / _baseSize;
        float width = 0f;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = IndexOf(rune.Value);
            if (index >= 0)
                width += _measureAdvance[index];
            count++;
        }
        return (width * scale) + (MathF.Max(0, count - 1) * spacing);
    }

    public void Add(UiMesh mesh, float slot, ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, float spacing, Color32 color)
    {
        float scale = size / _baseSize;
        float x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = IndexOf(cp);
            if (index < 0)
                continue;
            if (cp is not (' ' or '\t'))
            {
                var box = _box[index];
                var dst = new RectF(position.X + x + (box.X * scale), position.Y + (box.Y * scale), box.Width * scale, box.Height * scale);
                mesh.TexturedRect(dst, _uv[index], slot, color);
            }
            x += (_advance[index] * scale) + spacing;
        }
    }

    private int IndexOf(int codepoint)
    {
        int index = codepoint is >= 0 and < DirectRange ? _direct[codepoint] : _others.GetValueOrDefault(codepoint, -1);
        return index >= 0 ? index : (_advance.Length > 0 ? _fallback : -1);
    }
}
