using System.Numerics;
using System.Runtime.InteropServices;

namespace AnimalHaul.Engine.UI;

/// <summary>
/// One corner of a UI triangle, laid out for the GPU as it is: window pixels, a texture coordinate in its run's
/// texture, and its colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public UiVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A stretch of a <see cref="UiMesh"/> drawn in one call from one texture (0: the backend's plain white).</summary>
public struct UiMeshRun
{
    public int First;
    public int Count;
    public uint Texture;
}

/// <summary>
/// A frame's canvases as triangles for a backend to draw with one upload and one call per <see cref="UiMeshRun"/>.
/// Plain shapes take their colour from the backend's plain white (<see cref="PlainWhite"/>: under a software rasteriser
/// a full-screen panel sampled from a mipmapped font texture costs milliseconds), glyphs from the fonts' texture, so a UI alternating panels and labels would need a call per switch; <see cref="Finish"/> therefore
/// reorders what does not overlap: each item (<see cref="BeginItem"/>) goes as early as the items it covers allow,
/// every item after everything it overlaps, and items of one texture at one depth share a run. A HUD comes to two or
/// three calls. Shapes can be clipped to a rectangle (a bar's filled part). Buffers are kept from frame to frame, so a
/// UI that does not grow allocates nothing.
/// </summary>
public sealed class UiMesh
{
    /// <summary>The texture plain shapes are drawn with: the backend's plain white, sampled in the cheapest way.</summary>
    public const uint PlainWhite = 0;

    // Room for a HUD with a dialog over it from the start, so a panel that appears mid-level needs no bigger buffer.
    private const int InitialVertices = 16384;

    private UiVertex[] _painted = new UiVertex[InitialVertices];
    private int _paintedCount;
    private UiVertex[] _vertices = new UiVertex[InitialVertices];
    private int _count;
    private Segment[] _segments = new Segment[256];
    private int _segmentCount;
    private int[] _order = new int[256];
    private UiMeshRun[] _runs = new UiMeshRun[16];
    private int _runCount;
    private bool _newItem = true;
    private RectF _clip;
    private bool _clipping;

    // Scratch polygons for clipping: a triangle cut by four edges has at most seven corners.
    private readonly UiVertex[] _polygon = new UiVertex[12];
    private readonly UiVertex[] _clipped = new UiVertex[12];

    /// <summary>The triangles in drawing order, once <see cref="Finish"/> has run.</summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _count);

    public ReadOnlySpan<UiMeshRun> Runs => _runs.AsSpan(0, _runCount);

    public int VertexCount => _count;

    public int TriangleCount => _count / 3;

    public void Clear()
    {
        _paintedCount = 0;
        _count = 0;
        _segmentCount = 0;
        _runCount = 0;
        _newItem = true;
        _clipping = false;
    }

    /// <summary>What is added from now on is one more item: drawn after every earlier item it overlaps.</summary>
    public void BeginItem() => _newItem = true;

    /// <summary>Puts the items in drawing order and into runs: each as early as the items it covers let it be.</summary>
    public void Finish()
    {
        _count = 0;
        _runCount = 0;
        if (_segmentCount == 0)
            return;
        var segments = _segments.AsSpan(0, _segmentCount);
        for (int i = 0; i < segments.Length; i++)
        {
            ref var s = ref segments[i];
            int depth = 0;
            for (int j = 0; j < i; j++)
            {
                ref readonly var earlier = ref segments[j];
                if (earlier.Overlaps(s))
                    depth = Math.Max(depth, earlier.Depth + (earlier.Texture == s.Texture ? 0 : 1));
            }
            s.Depth = depth;
        }
        if (_order.Length < segments.Length)
            _order = new int[_segments.Length];
        var order = _order.AsSpan(0, segments.Length);
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        // By depth, then texture, then the order they were painted in: an insertion sort, stable, and the list is short.
        for (int i = 1; i < order.Length; i++)
        {
            int current = order[i];
            int k = i - 1;
            while (k >= 0 && Before(segments[current], current, segments[order[k]], order[k]))
            {
                order[k + 1] = order[k];
                k--;
            }
            order[k + 1] = current;
        }
        if (_vertices.Length < _paintedCount)
            _vertices = new UiVertex[_painted.Length];
        foreach (int index in order)
        {
            ref readonly var s = ref segments[index];
            _painted.AsSpan(s.First, s.Count).CopyTo(_vertices.AsSpan(_count));
            if (_runCount > 0 && _runs[_runCount - 1].Texture == s.Texture)
            {
                _runs[_runCount - 1].Count += s.Count;
            }
            else
            {
                if (_runCount == _runs.Length)
                    Array.Resize(ref _runs, _runs.Length * 2);
                _runs[_runCount++] = new UiMeshRun { First = _count, Count = s.Count, Texture = s.Texture };
            }
            _count += s.Count;
        }
    }

    /// <summary>Makes this mesh a copy of <paramref name="other"/>'s finished triangles (for a benchmark's replay), reusing its buffers.</summary>
    public void CopyFrom(UiMesh other)
    {
        Clear();
        if (_vertices.Length < other._count)
            _vertices = new UiVertex[other._vertices.Length];
        other.Vertices.CopyTo(_vertices);
        _count = other._count;
        if (_runs.Length < other._runCount)
            _runs = new UiMeshRun[other._runs.Length];
        other.Runs.CopyTo(_runs);
        _runCount = other._runCount;
    }

    /// <summary>Shapes added from now on are cut to <paramref name="rect"/> (window pixels) until <see cref="EndClip"/>.</summary>
    public void BeginClip(RectF rect)
    {
        _clip = rect;
        _clipping = true;
    }

    public void EndClip() => _clipping = false;

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        if (color.A == 0)
            return;
        Use(PlainWhite);
        Add(new UiVertex(a, default, color), new UiVertex(b, default, color), new UiVertex(c, default, color));
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void Rect(RectF rect, Color32 color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        Quad(rect.Min, new Vector2(rect.X, rect.Bottom), rect.Max, new Vector2(rect.Right, rect.Y), color);
    }

    /// <summary>A rectangle of a texture: <paramref name="uv"/> in normalised texture coordinates.</summary>
    public void TexturedRect(RectF rect, RectF uv, uint texture, Color32 color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
            return;
        Use(texture);
        var tl = new UiVertex(rect.Min, uv.Min, color);
        var bl = new UiVertex(new Vector2(rect.X, rect.Bottom), new Vector2(uv.X, uv.Bottom), color);
        var br = new UiVertex(rect.Max, uv.Max, color);
        var tr = new UiVertex(new Vector2(rect.Right, rect.Y), new Vector2(uv.Right, uv.Y), color);
        Add(tl, bl, br);
        Add(tl, br, tr);
    }

    private static bool Before(in Segment a, int ia, in Segment b, int ib) =>
        a.Depth != b.Depth ? a.Depth < b.Depth
        : a.Texture != b.Texture ? a.Texture < b.Texture
        : ia < ib;

    // What follows is drawn from this texture: within one item the same texture goes on, anything else opens a segment.
    private void Use(uint texture)
    {
        if (!_newItem && _segmentCount > 0 && _segments[_segmentCount - 1].Texture == texture)
            return;
        _newItem = false;
        if (_segmentCount == _segments.Length)
            Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount++] = new Segment(_paintedCount, texture);
    }

    // Adds one triangle to the current segment, as given (clipped when a clip is on).
    private void Add(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (_clipping)
        {
            AddClipped(a, b, c);
            return;
        }
        if (_paintedCount + 3 > _painted.Length)
            Array.Resize(ref _painted, _painted.Length * 2);
        _painted[_paintedCount] = a;
        _painted[_paintedCount + 1] = b;
        _painted[_paintedCount + 2] = c;
        _paintedCount += 3;
        ref var segment = ref _segments[_segmentCount - 1];
        segment.Count += 3;
        segment.Include(a.Position);
        segment.Include(b.Position);
        segment.Include(c.Position);
    }

    // Sutherland-Hodgman against the four sides of the clip, then a fan of what is left.
    private void AddClipped(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        var clip = _clip;
        float minX = MathF.Min(a.Position.X, MathF.Min(b.Position.X, c.Position.X));
        float maxX = MathF.Max(a.Position.X, MathF.Max(b.Position.X, c.Position.X));
        float minY = MathF.Min(a.Position.Y, MathF.Min(b.Position.Y, c.Position.Y));
        float maxY = MathF.Max(a.Position.Y, MathF.Max(b.Position.Y, c.Position.Y));
        if (maxX <= clip.X || minX >= clip.Right || maxY <= clip.Y || minY >= clip.Bottom)
            return;
        _clipping = false;
        if (minX >= clip.X && maxX <= clip.Right && minY >= clip.Y && maxY <= clip.Bottom)
        {
            Add(a, b, c);
            _clipping = true;
            return;
        }
        var polygon = _polygon;
        var output = _clipped;
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        int n = 3;
        n = ClipEdge(polygon, n, output, 0, clip.X, keepAbove: true);
        n = ClipEdge(output, n, polygon, 0, clip.Right, keepAbove: false);
        n = ClipEdge(polygon, n, output, 1, clip.Y, keepAbove: true);
        n = ClipEdge(output, n, polygon, 1, clip.Bottom, keepAbove: false);
        for (int i = 1; i + 1 < n; i++)
            Add(polygon[0], polygon[i], polygon[i + 1]);
        _clipping = true;
    }

    private static int ClipEdge(UiVertex[] input, int count, UiVertex[] output, int axis, float edge, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var current = ref input[i];
            ref readonly var next = ref input[(i + 1) % count];
            float dc = Side(current.Position, axis, edge, keepAbove);
            float dn = Side(next.Position, axis, edge, keepAbove);
            if (dc >= 0f)
                output[n++] = current;
            if ((dc >= 0f) != (dn >= 0f))
            {
                float t = dc / (dc - dn);
                output[n++] = new UiVertex(Vector2.Lerp(current.Position, next.Position, t), Vector2.Lerp(current.Uv, next.Uv, t), current.Color);
            }
        }
        return n;
    }

    private static float Side(Vector2 p, int axis, float edge, bool keepAbove)
    {
        float d = (axis == 0 ? p.X : p.Y) - edge;
        return keepAbove ? d : -d;
    }

    /// <summary>A stretch of one item's triangles from one texture, with the box they cover and the depth it is drawn at.</summary>
    private struct Segment(int first, uint texture)
    {
        public readonly int First = first;
        public readonly uint Texture = texture;
        public int Count;
        public int Depth;
        private Vector2 _min = new(float.PositiveInfinity);
        private Vector2 _max = new(float.NegativeInfinity);

        public void Include(Vector2 p)
        {
            _min = Vector2.Min(_min, p);
            _max = Vector2.Max(_max, p);
        }

        public readonly bool Overlaps(in Segment other) =>
            _min.X < other._max.X && other._min.X < _max.X && _min.Y < other._max.Y && other._min.Y < _max.Y;
    }
}
