using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The draw calls of one frame, as the renderer issued them: the sky, the view, each mesh part with its matrices
/// and tints (instanced or one by one, mirrored, see-through), and the UI's triangles. Made by
/// <see cref="RaylibRenderer.CaptureLastFrame"/> and replayed by <see cref="RaylibRenderer.DrawPlainReference"/>.
/// One list is filled again frame after frame, keeping its buffers.
/// </summary>
public sealed class DrawList
{
    internal readonly record struct Batch(Raylib_cs.Mesh Part, int First, int Count, bool Instanced, bool Mirrored, bool Transparent);

    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private Color32[] _tints = new Color32[256];
    private int _placements;

    internal List<Batch> Batches { get; } = [];

    internal ReadOnlySpan<Matrix4x4> Matrices => _matrices.AsSpan(0, _placements);

    internal Matrix4x4[] MatrixArray => _matrices;

    internal ReadOnlySpan<Color32> Tints => _tints.AsSpan(0, _placements);

    /// <summary>Whether the frame had a camera: without one only the clear colour and the UI were drawn.</summary>
    internal bool Has3D { get; set; }

    internal Matrix4x4 View { get; set; }

    internal Matrix4x4 Projection { get; set; }

    internal FrameLighting Lighting { get; set; }

    internal RaylibRenderer.Sky Sky { get; set; }

    internal Color Clear { get; set; }

    /// <summary>The canvases' triangles.</summary>
    public UiMesh Ui { get; } = new();

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>raylib calls one replay issues for the 3D view.</summary>
    public int DrawCalls
    {
        get
        {
            int calls = 0;
            foreach (var b in Batches)
                calls += b.Instanced ? 1 : b.Count;
            return calls;
        }
    }

    public int Triangles
    {
        get
        {
            int triangles = 0;
            foreach (var b in Batches)
                triangles += b.Part.TriangleCount * b.Count;
            return triangles;
        }
    }

    internal void Reset()
    {
        Batches.Clear();
        _placements = 0;
        Has3D = false;
        Ui.Clear();
    }

    /// <summary>Copies placements in and returns where they start.</summary>
    internal int AddPlacements(ReadOnlySpan<Matrix4x4> matrices, ReadOnlySpan<Color32> tints)
    {
        int first = _placements;
        int needed = first + matrices.Length;
        if (needed > _matrices.Length)
        {
            int size = Math.Max(needed, _matrices.Length * 2);
            Array.Resize(ref _matrices, size);
            Array.Resize(ref _tints, size);
        }
        matrices.CopyTo(_matrices.AsSpan(first));
        tints.CopyTo(_tints.AsSpan(first));
        _placements = needed;
        return first;
    }
}
