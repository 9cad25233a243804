namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws the scene's canvases over the 3D view: the UI system's draw list becomes one mesh of triangles
/// (<see cref="UiPainter"/>: shapes, icons, and glyphs from the system font), which goes to the screen in one upload
/// and, for a HUD, one draw call (<see cref="UiMeshRenderer"/>).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiMeshRenderer _meshRenderer;
    private readonly UiPainter _painter = new();
    private readonly UiMesh _mesh = new();
    private FontSet? _fonts;
    private bool _disposed;

    internal UiRenderer(UiMeshRenderer meshRenderer) => _meshRenderer = meshRenderer;

    /// <summary>The UI's fonts (loaded with the first text drawn).</summary>
    public FontSet Fonts => _fonts ??= new FontSet();

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>Triangles of the last frame's canvases.</summary>
    public int LastTriangles => _mesh.TriangleCount;

    /// <summary>Draw calls of the last frame's canvases.</summary>
    public int LastDrawCalls => _meshRenderer.LastDrawCalls;

    /// <summary>CPU time of the last frame's canvases: the walk and the triangles, then the upload and the draw call.</summary>
    public double LastPaintMs { get; private set; }

    public double LastSubmitMs { get; private set; }

    /// <summary>The scene's canvases become triangles, on the CPU alone.</summary>
    internal void Paint(Scene scene)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var items = scene.Runtime.Ui.DrawList(scene);
        LastItemCount = items.Count;
        _mesh.Clear();
        if (items.Count > 0)
            _painter.Paint(items, _mesh, Fonts);
        LastPaintMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Nothing is drawn over the 3D view this frame (a switch screen covers it).</summary>
    internal void PaintNothing()
    {
        LastItemCount = 0;
        _mesh.Clear();
        LastPaintMs = 0;
    }

    /// <summary>The triangles <see cref="Paint"/> made go to the screen: one upload and a draw call or two.</summary>
    internal void Submit(int width, int height)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _meshRenderer.Draw(_mesh, width, height);
        LastSubmitMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The last frame's canvases as triangles, for the benchmark's reference loop.</summary>
    internal void CaptureMesh(UiMesh target) => target.CopyFrom(_mesh);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _fonts?.Dispose();
    }
}
