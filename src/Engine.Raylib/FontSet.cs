using System.Diagnostics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The UI's typeface in its four styles, found on the system through fontconfig (a sans-serif TrueType or
/// OpenType file), else DejaVu Sans where Debian puts it, else raylib's small built-in font. Each style is
/// rasterised once at <see cref="AtlasSize"/> pixels; the four go into one texture with mipmaps, so the UI stays
/// smooth from small labels to titles and texts of every style are drawn in one call.
/// Texts are measured and turned into glyph quads from the glyph tables in managed code, so neither costs a native
/// call or allocates.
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

    // The four styles' glyphs are stacked in one texture, a little apart so their mipmaps do not run together.
    private const int BandGap = 8;

    private readonly GlyphTable[] _glyphs = new GlyphTable[4];
    private readonly string?[] _paths = new string?[4];
    private Texture2D _atlas;
    private bool _disposed;

    public FontSet()
    {
        BuildAtlas();
        RegularMeasure = (text, size) => Measure(text, size, bold: false, italic: false);
        BoldMeasure = (text, size) => Measure(text, size, bold: true, italic: false);
    }

    /// <summary>The texture of all four styles.</summary>
    public uint Atlas => _atlas.Id;

    /// <summary>The file the regular style came from, or null for the built-in font.</summary>
    public string? RegularPath => _paths[0];

    public bool IsBuiltIn => _paths[0] is null;

    /// <summary>Width of a string in the regular style, one instance so text layouts can cache against it.</summary>
    public TextMeasure RegularMeasure { get; }

    public TextMeasure BoldMeasure { get; }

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
        Glyphs(bold, italic).Add(mesh, _atlas.Id, text, position, size, spacing, color);
    }

    public bool AddPicture(UiMesh mesh, object picture, RectF rect, Color32 color)
    {
        if (picture is not Texture2D texture || texture.Id == 0)
            return false;
        mesh.TexturedRect(rect, new RectF(0f, 0f, 1f, 1f), texture.Id, color);
        return true;
    }

    private GlyphTable Glyphs(bool bold, bool italic) => _glyphs[(bold ? 1 : 0) + (italic ? 2 : 0)];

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
        if (_atlas.Id != 0)
            Raylib_cs.Raylib.UnloadTexture(_atlas);
        _atlas = default;
    }

    /// <summary>
    /// Rasterises the four styles (a missing bold or italic takes the regular face; no outline font at all, the
    /// built-in one), reads each atlas back, stacks them in one image and uploads that once with mipmaps. The glyph tables keep what they need; the fonts themselves are let go.
    /// </summary>
    private void BuildAtlas()
    {
        var files = FindStyleFiles();
        var fonts = new Font[4];
        var owned = new bool[4];
        for (int style = 0; style < 4; style++)
        {
            if (files[style] is { } path && TryLoad(path, out var font))
            {
                fonts[style] = font;
                owned[style] = true;
                _paths[style] = path;
            }
            else if (style == 0)
            {
                Log.Warning("UI font: no TrueType font found (fontconfig, DejaVu); using raylib's built-in font.");
                fonts[0] = Raylib_cs.Raylib.GetFontDefault();
            }
            else
            {
                fonts[style] = fonts[0];
                _paths[style] = _paths[0];
            }
        }
        if (_paths[0] is { } regular)
            Log.Info($"UI font: {regular}");

        // One band per distinct font texture, in style order.
        var bands = new int[4];
        var images = new List<Raylib_cs.Image>();
        int width = 1, height = 0;
        for (int style = 0; style < 4; style++)
        {
            int same = Array.FindIndex(fonts, 0, style, f => f.Texture.Id == fonts[style].Texture.Id);
            if (same >= 0)
            {
                bands[style] = bands[same];
                continue;
            }
            var image = Raylib_cs.Raylib.LoadImageFromTexture(fonts[style].Texture);
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            bands[style] = height;
            images.Add(image);
            width = Math.Max(width, image.Width);
            height += image.Height + BandGap;
        }
        // Clear white rather than clear black, so the mipmaps do not darken the glyphs' edges at the bands' ends.
        var atlas = Raylib_cs.Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        int y = 0;
        foreach (var image in images)
        {
            var area = new Rectangle(0, 0, image.Width, image.Height);
            Raylib_cs.Raylib.ImageDraw(ref atlas, image, area, area with { Y = y }, Color.White);
            y += image.Height + BandGap;
            Raylib_cs.Raylib.UnloadImage(image);
        }
        _atlas = Raylib_cs.Raylib.LoadTextureFromImage(atlas);
        Raylib_cs.Raylib.UnloadImage(atlas);
        Raylib_cs.Raylib.GenTextureMipmaps(ref _atlas);
        Raylib_cs.Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);

        for (int style = 0; style < 4; style++)
        {
            int same = Array.FindIndex(fonts, 0, style, f => f.Texture.Id == fonts[style].Texture.Id);
            _glyphs[style] = same >= 0 ? _glyphs[same] : new GlyphTable(fonts[style], bands[style], _atlas.Width, _atlas.Height);
        }
        for (int style = 0; style < 4; style++)
        {
            if (owned[style])
                Raylib_cs.Raylib.UnloadFont(fonts[style]);
        }
    }

    private static bool TryLoad(string path, out Font font)
    {
        font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
        if (font.GlyphCount > 0 && font.Texture.Id != 0 && Raylib_cs.Raylib.IsFontValid(font))
            return true;
        if (font.Texture.Id != 0)
            Raylib_cs.Raylib.UnloadFont(font);
        return false;
    }

    /// <summary>The file of each style: fontconfig asked about all four at once, else DejaVu where Debian puts it.</summary>
    private static string?[] FindStyleFiles()
    {
        var asked = new Task<string?>[Styles.Length];
        for (int i = 0; i < Styles.Length; i++)
        {
            string pattern = Styles[i].Pattern;
            asked[i] = Task.Run(() => FindWithFontconfig(pattern));
        }
        var files = new string?[Styles.Length];
        for (int i = 0; i < Styles.Length; i++)
        {
            string fallback = DejaVuFolder + Styles[i].DejaVu;
            files[i] = asked[i].GetAwaiter().GetResult() ?? (File.Exists(fallback) ? fallback : null);
        }
        return files;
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

    /// <param name="bandTop">Where the font's own atlas starts in the shared texture.</param>
    public GlyphTable(Font font, int bandTop, int atlasWidth, int atlasHeight)
    {
        int count = Math.Max(0, font.GlyphCount);
        _advance = new float[count];
        _measureAdvance = new float[count];
        _box = new RectF[count];
        _uv = new RectF[count];
        _baseSize = font.BaseSize > 0 ? font.BaseSize : 1;
        Array.Fill(_direct, -1);
        float pad = font.GlyphPadding;
        float width = Math.Max(1, atlasWidth), height = Math.Max(1, atlasHeight);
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
            _uv[i] = new RectF((rec.X - pad) / width, (bandTop + rec.Y - pad) / height, (rec.Width + (2f * pad)) / width, (rec.Height + (2f * pad)) / height);
        }
    }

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

    public void Add(UiMesh mesh, uint texture, ReadOnlySpan<char> text, System.Numerics.Vector2 position, float size, float spacing, Color32 color)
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
                mesh.TexturedRect(dst, _uv[index], texture, color);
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
