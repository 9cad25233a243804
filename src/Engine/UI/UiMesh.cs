using System.Numerics;
using System.Runtime.InteropServices;

namespace AnimalHaul.Engine;

/// <summary>
/// One corner of a UI triangle, laid out for the GPU as it is: window pixels, a texture coordinate, the texture
/// slot of its run (<see cref="UiMesh.NoTexture"/> for a plain colour) and its colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public float Slot;
    public Color32 Color;

    public UiVertex(Vector2 position, Vector2 uv, float slot, Color32 color)
    {
        Position = position;
        Uv = uv;
        Slot = slot;
        Color = color;
    }
}

/// <summary>A stretch of a <see cref="UiMesh"/> drawn in one call, with up to <see cref="UiMesh.SlotsPerRun"/> textures bound.</summary>
public struct UiMeshRun
{
    public int First;
    public int Count;
    public uint Texture0, Texture1, Texture2, Texture3;

    public readonly uint TextureAt(int slot) => slot switch
    {
        0 => Texture0,
        1 => Texture1,
        2 => Texture2,
        _ => Texture3,
    };

    internal void SetTexture(int slot, uint texture)
    {
        switch (slot)
        {
            case 0: Texture0 = texture; break;
            case 1: Texture1 = texture; break;
            case 2: Texture2 = texture; break;
            default: Texture3 = texture; break;
        }
    }
}

/// <summary>
/// A frame's canvases as one list of triangles in draw order, plain colours and glyphs together, so a backend
/// can draw the whole UI with one upload and one call per <see cref="UiMeshRun"/>: each run binds up to four
/// textures (the font styles, a picture) and every vertex names the slot it samples. Shapes can be clipped to a
/// rectangle (a bar's filled part) without breaking the run. Buffers are kept from frame to frame, so a UI that
/// does not grow allocates nothing.
/// </summary>
public sealed class UiMesh
{
    /// <summary>Textures one run can bind: what the backend's shader samples.</summary>
    public const int SlotsPerRun = 4;

    /// <summary>The slot of a vertex that takes its colour alone.</summary>
    public const float NoTexture = -1f;

    // Room for a HUD with a dialog over it from the start, so a panel that appears mid-level needs no bigger buffer.
    private UiVertex[] _vertices = new UiVertex[16384];
    private int _count;
    private UiMeshRun[] _runs = new UiMeshRun[4];
    private int _runCount;
    private int _slotsUsed;
    private RectF _clip;
    private bool _clipping;

    // Scratch polygons for clipping: a triangle cut by four edges has at most seven corners.
    private readonly UiVertex[] _polygon = new UiVertex[12];
    private readonly UiVertex[] _clipped = new UiVertex[12];

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _count);

    public ReadOnlySpan<UiMeshRun> Runs => _runs.AsSpan(0, _runCount);

    public int VertexCount => _count;

    public int TriangleCount => _count / 3;

    public void Clear()
    {
        _count = 0;
        _runCount = 0;
        _slotsUsed = 0;
        _clipping = false;
    }

    /// <summary>Makes this mesh a copy of <paramref name="other"/> (for a benchmark's replay), reusing its buffers.</summary>
    public void CopyFrom(UiMesh other)
    {
        EnsureVertices(other._count);
        other.Vertices.CopyTo(_vertices);
        _count = other._count;
        if (_runs.Length < other._runCount)
            _runs = new UiMeshRun[other._runs.Length];
        other.Runs.CopyTo(_runs);
        _runCount = other._runCount;
        _slotsUsed = other._slotsUsed;
        _clipping = false;
    }

    /// <summary>Shapes added from now on are cut to <paramref name="rect"/> (window pixels) until <see cref="EndClip"/>.</summary>
    public void BeginClip(RectF rect)
    {
        _clip = rect;
        _clipping = true;
    }

    public void EndClip() => _clipping = false;

    /// <summary>The slot <paramref name="texture"/> is bound to in the current run, opening a new run when all are taken.</summary>
    public float SlotOf(uint texture)
    {
        if (_runCount == 0)
            OpenRun();
        ref var run = ref _runs[_runCount - 1];
        for (int i = 0; i < _slotsUsed; i++)
        {
            if (run.TextureAt(i) == texture)
                return i;
        }
        if (_slotsUsed == SlotsPerRun)
        {
            OpenRun();
            run = ref _runs[_runCount - 1];
        }
        run.SetTexture(_slotsUsed, texture);
        return _slotsUsed++;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        if (color.A == 0)
            return;
        Add(new UiVertex(a, default, NoTexture, color), new UiVertex(b, default, NoTexture, color), new UiVertex(c, default, NoTexture, color));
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
    public void TexturedRect(RectF rect, RectF uv, float slot, Color32 color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
            return;
        var tl = new UiVertex(rect.Min, uv.Min, slot, color);
        var bl = new UiVertex(new Vector2(rect.X, rect.Bottom), new Vector2(uv.X, uv.Bottom), slot, color);
        var br = new UiVertex(rect.Max, uv.Max, slot, color);
        var tr = new UiVertex(new Vector2(rect.Right, rect.Y), new Vector2(uv.Right, uv.Y), slot, color);
        Add(tl, bl, br);
        Add(tl, br, tr);
    }

    /// <summary>Adds one triangle as given (clipped when a clip is on).</summary>
    public void Add(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (_runCount == 0)
            OpenRun();
        if (_clipping)
        {
            AddClipped(a, b, c);
            return;
        }
        EnsureVertices(_count + 3);
        _vertices[_count] = a;
        _vertices[_count + 1] = b;
        _vertices[_count + 2] = c;
        _count += 3;
        _runs[_runCount - 1].Count += 3;
    }

    private void OpenRun()
    {
        if (_runCount == _runs.Length)
            Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new UiMeshRun { First = _count };
        _slotsUsed = 0;
    }

    private void EnsureVertices(int needed)
    {
        if (needed > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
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
                output[n++] = new UiVertex(
                    Vector2.Lerp(current.Position, next.Position, t), Vector2.Lerp(current.Uv, next.Uv, t), current.Slot, current.Color);
            }
        }
        return n;
    }

    private static float Side(Vector2 p, int axis, float edge, bool keepAbove)
    {
        float d = (axis == 0 ? p.X : p.Y) - edge;
        return keepAbove ? d : -d;
    }
}
