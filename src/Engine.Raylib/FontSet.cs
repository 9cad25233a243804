using System.Diagnostics;
using System.Runtime.InteropServices;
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

    // Rasterising and packing four styles takes tens of milliseconds of plain CPU work: a window run starts it on a
    // worker at once (Preload), and the first text drawn only uploads the result.
    private static Task<Prepared>? s_preloading;

    /// <summary>Space round each glyph in the atlas, as raylib leaves it, so filtering does not bleed between them.</summary>
    private const int Padding = 4;

    private readonly GlyphTable[] _glyphs = new GlyphTable[4];
    private readonly string?[] _paths = new string?[4];
    private Texture2D _atlas;
    private bool _ownsAtlas;
    private bool _disposed;

    public FontSet()
    {
        var preparing = Interlocked.Exchange(ref s_preloading, null);
        Upload(preparing is null ? Prepared.Make() : preparing.GetAwaiter().GetResult());
        RegularMeasure = (text, size) => Measure(text, size, bold: false, italic: false);
        BoldMeasure = (text, size) => Measure(text, size, bold: true, italic: false);
    }

    /// <summary>
    /// Starts finding, rasterising and packing the fonts on a worker, so that the first <see cref="FontSet"/>, made
    /// once the window is open, only has to upload the atlas. None of it needs the window or the GPU.
    /// </summary>
    public static void Preload() => Interlocked.CompareExchange(ref s_preloading, Task.Run(Prepared.Make), null);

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
        if (_atlas.Id != 0 && _ownsAtlas)
            Raylib_cs.Raylib.UnloadTexture(_atlas);
        _atlas = default;
    }

    private void Upload(Prepared prepared)
    {
        foreach (var (warning, text) in prepared.Messages)
        {
            if (warning)
                Log.Warning(text);
            else
                Log.Info(text);
        }
        Array.Copy(prepared.Paths, _paths, _paths.Length);
        if (prepared.Glyphs is null)
        {
            // No outline font at all: every style is raylib's built-in one, whose texture comes with the window.
            var builtIn = Raylib_cs.Raylib.GetFontDefault();
            _atlas = builtIn.Texture;
            _ownsAtlas = false;
            var table = new GlyphTable(builtIn.Glyphs, builtIn.Recs, builtIn.GlyphCount, builtIn.GlyphPadding, builtIn.BaseSize, builtIn.Texture.Width, builtIn.Texture.Height);
            Array.Fill(_glyphs, table);
            return;
        }
        var image = prepared.Atlas;
        _atlas = Raylib_cs.Raylib.LoadTextureFromImage(image);
        _ownsAtlas = true;
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);
        Array.Copy(prepared.Glyphs, _glyphs, _glyphs.Length);
    }

    /// <summary>
    /// The fonts made ready for the GPU without it: the four styles (a missing bold or italic takes the regular face)
    /// rasterised, all their glyphs packed into one atlas with raylib's own packer and given their mipmaps, and the
    /// glyph tables read off; the glyph data is let go. Plain CPU work, so it may run on a worker.
    /// </summary>
    private sealed class Prepared
    {
        public string?[] Paths { get; } = new string?[4];

        /// <summary>Null when there is no outline font at all.</summary>
        public GlyphTable[]? Glyphs { get; private set; }

        public Raylib_cs.Image Atlas { get; private set; }

        /// <summary>What to log once back on the game's thread (true: a warning).</summary>
        public List<(bool Warning, string Text)> Messages { get; } = [];

        public static Prepared Make()
        {
            var prepared = new Prepared();
            var files = FindStyleFiles();
            var faces = new Face?[4];
            for (int style = 0; style < 4; style++)
            {
                var path = files[style];
                int same = path is null ? -1 : Array.FindIndex(files, 0, style, f => f == path);
                if (same >= 0 && faces[same] is { } shared)
                    faces[style] = shared;
                else if (path is not null)
                    faces[style] = Face.Load(path, prepared.Messages);
                faces[style] ??= faces[0];
                prepared.Paths[style] = faces[style]?.Path;
            }
            if (faces[0] is null)
            {
                prepared.Messages.Add((true, "UI font: no TrueType font found (fontconfig, DejaVu); using raylib's built-in font."));
                return prepared;
            }
            prepared.Messages.Add((false, $"UI font: {faces[0]!.Path}"));

            var distinct = faces.Distinct().Cast<Face>().ToArray();
            int total = distinct.Sum(f => f.Count);
            var all = (GlyphInfo*)NativeMemory.Alloc((nuint)(total * sizeof(GlyphInfo)));
            Rectangle* recs = null;
            try
            {
                int at = 0;
                foreach (var face in distinct)
                {
                    NativeMemory.Copy(face.Glyphs, all + at, (nuint)(face.Count * sizeof(GlyphInfo)));
                    face.First = at;
                    at += face.Count;
                }
                var image = Raylib_cs.Raylib.GenImageFontAtlas(all, &recs, total, AtlasSize, Padding, 0);
                WithMipmaps(ref image);
                prepared.Atlas = image;
                var glyphs = new GlyphTable[4];
                for (int style = 0; style < 4; style++)
                {
                    var face = faces[style]!;
                    int same = Array.IndexOf(faces, face);
                    glyphs[style] = same < style ? glyphs[same] : new GlyphTable(all + face.First, recs + face.First, face.Count, Padding, AtlasSize, image.Width, image.Height);
                }
                prepared.Glyphs = glyphs;
            }
            finally
            {
                NativeMemory.Free(all);
                if (recs is not null)
                    Raylib_cs.Raylib.MemFree(recs);
                foreach (var face in distinct)
                    face.Dispose();
            }
            return prepared;
        }
    }

    /// <summary>
    /// Adds the mipmap levels to a grey-and-alpha atlas, each the one above averaged two by two. A software
    /// renderer makes them on the GPU side far slower: 140 ms for a 2048-pixel atlas, against a few here.
    /// </summary>
    private static void WithMipmaps(ref Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps > 1 || image.Width < 2 || image.Height < 2)
        {
            if (image.Format != PixelFormat.UncompressedGrayAlpha)
                Raylib_cs.Raylib.ImageMipmaps(ref image);
            return;
        }
        int levels = 1, w = image.Width, h = image.Height;
        long bytes = (long)w * h * 2;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h * 2;
            levels++;
        }
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)bytes);
        long top = (long)image.Width * image.Height * 2;
        Buffer.MemoryCopy(image.Data, data, bytes, top);
        byte* source = data;
        byte* target = data + top;
        w = image.Width;
        h = image.Height;
        for (int level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min((2 * y) + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min((2 * x) + 1, w - 1);
                    byte* a = source + (((y0 * w) + x0) * 2), b = source + (((y0 * w) + x1) * 2);
                    byte* c = source + (((y1 * w) + x0) * 2), d = source + (((y1 * w) + x1) * 2);
                    byte* o = target + (((y * nw) + x) * 2);
                    o[0] = (byte)((a[0] + b[0] + c[0] + d[0] + 2) >> 2);
                    o[1] = (byte)((a[1] + b[1] + c[1] + d[1] + 2) >> 2);
                }
            }
            source = target;
            target += (long)nw * nh * 2;
            w = nw;
            h = nh;
        }
        Raylib_cs.Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>One style's glyphs as raylib rasterised them, images and all, until they are packed.</summary>
    private sealed class Face(string path, GlyphInfo* glyphs, int count) : IDisposable
    {
        public string Path { get; } = path;

        public GlyphInfo* Glyphs { get; private set; } = glyphs;

        public int Count { get; } = count;

        /// <summary>Where this face's glyphs start among all the packed ones.</summary>
        public int First { get; set; }

        public static Face? Load(string path, List<(bool Warning, string Text)> messages)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                messages.Add((true, $"UI font: cannot read {path}: {e.Message}"));
                return null;
            }
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* codepoints = Codepoints)
                glyphs = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, AtlasSize, codepoints, Codepoints.Length, FontType.Default);
            return glyphs is null ? null : new Face(path, glyphs, Codepoints.Length);
        }

        public void Dispose()
        {
            if (Glyphs is null)
                return;
            Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
            Glyphs = null;
        }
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

    public GlyphTable(GlyphInfo* glyphs, Rectangle* recs, int count, int padding, int baseSize, int atlasWidth, int atlasHeight)
    {
        count = Math.Max(0, count);
        _advance = new float[count];
        _measureAdvance = new float[count];
        _box = new RectF[count];
        _uv = new RectF[count];
        _baseSize = baseSize > 0 ? baseSize : 1;
        Array.Fill(_direct, -1);
        float pad = padding;
        float width = Math.Max(1, atlasWidth), height = Math.Max(1, atlasHeight);
        for (int i = 0; i < count; i++)
        {
            var glyph = glyphs[i];
            var rec = recs[i];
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
