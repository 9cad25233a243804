using System.Diagnostics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws a scene with raylib: the sky, then every visible mesh renderer from the active camera with our
/// lighting shader, then the canvases. Meshes are uploaded once and kept in <see cref="Engine.Mesh.RendererData"/>;
/// objects outside the view or wholly behind the fog are skipped by their world bounds; a mesh drawn at many places in one frame is
/// drawn with one instanced call. Must be created and used on the thread that opened the window.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    private readonly SceneShader _shader;
    private readonly UiMeshRenderer _uiMesh;
    private readonly NoticeBar _noticeBar = new();
    private readonly SwitchScreen _switchScreen = new();
    private int _lastUploads;
    private bool _lastHidden;
    private long _frame;
    private Scene? _warnedNoCamera;
    private int _drawCalls, _triangles, _drawn, _culled, _instancedCalls, _uploads;
    private double _collectMs, _submitMs;
    private bool _disposed;

    public RaylibRenderer()
    {
        _shader = new SceneShader();
        if (!_shader.IsValid)
            Log.Error("Renderer: the scene shader did not compile; meshes will draw with raylib's default look.");
        if (!_shader.InstancingAvailable)
            Log.Warning("Renderer: the instancing shader did not compile; repeated meshes are drawn one by one.");
        _uiMesh = new UiMeshRenderer();
        Ui = new UiRenderer(_uiMesh);
    }

    /// <summary>Meshes drawn at least this many times in a frame go in one instanced call.</summary>
    public int InstancingThreshold { get; set; } = 3;

    /// <summary>Leave out what lies outside the view or wholly behind the fog.</summary>
    public bool FrustumCulling { get; set; } = true;

    public RenderStats LastFrame { get; private set; }

    /// <summary>Meshes uploaded by the last frame and the preparation after it.</summary>
    public int LastUploads => _lastUploads;

    /// <summary>Frames drawn by <see cref="RenderFrame"/> so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws the scene's canvases over the 3D view.</summary>
    public UiRenderer Ui { get; }

    public void RenderFrame(Scene scene)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        FramesDrawn++;
        _drawCalls = _triangles = _drawn = _culled = _instancedCalls = _uploads = 0;
        _collectMs = _submitMs = 0;
        int width = Raylib_cs.Raylib.GetRenderWidth(), height = Raylib_cs.Raylib.GetRenderHeight();
        while (ScreenCapture.TryTake(scene.Runtime, out var requested))
            _screenshots.Enqueue(requested);

        _lastWidth = width;
        _lastHeight = height;
        _lastHad3D = false;
        _lastUploads = 0;
        var loader = scene.Runtime.Scenes;
        float cover = SwitchScreen.Cover(loader);
        _lastHidden = cover >= 1f;
        Raylib_cs.Raylib.BeginDrawing();
        double uiMs = 0;
        long presentStart;
        try
        {
            var world = RenderWorld.Of(scene);
            var camera = world.ActiveCamera;
            if (_lastHidden)
            {
                // The switch screen covers everything: the scene under it need not be drawn.
                _lastClear = SwitchScreen.FillColor;
                Raylib_cs.Raylib.ClearBackground(_lastClear);
            }
            else if (camera is null)
            {
                _lastClear = ToColor(world.Settings.GroundColor.Scaled(0.25f));
                Raylib_cs.Raylib.ClearBackground(_lastClear);
                if (_warnedNoCamera != scene)
                {
                    _warnedNoCamera = scene;
                    Log.Info($"Renderer: scene '{scene.Name}' has no enabled camera; only its canvases are drawn.");
                }
            }
            else
            {
                Draw3D(world, camera, width, height);
            }
            long uiStart = Stopwatch.GetTimestamp();
            if (!_lastHidden)
                Ui.Draw(scene, width, height);
            _switchScreen.Draw(Ui.Fonts, _uiMesh, cover, loader.IsSwitching, loader.SwitchSeconds, width, height);
            _noticeBar.Draw(Ui.Fonts, _uiMesh, scene.Runtime.Notices.Current, width, height);
            uiMs = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;

            if (_screenshots.Count > 0)
                SaveScreenshots(width, height);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A frame that cannot be drawn is skipped; the game goes on and the next frame tries again.
            Log.Exception("RaylibRenderer.RenderFrame", e);
        }
        finally
        {
            presentStart = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.EndDrawing();
        }

        if (FramesDrawn == 1)
            LogStartUp();
        _lastUploads = _uploads;
        LastFrame = new RenderStats(
            _drawCalls, _triangles, _drawn, _culled, _instancedCalls, _uploads,
            _collectMs, _submitMs, uiMs, Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds);
        if (CaptureTo is { } list)
            CaptureLastFrame(list);
        if (_frame % EvictEveryFrames == 0)
            Evict();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var gpu in _all)
            gpu.Dispose();
        _all.Clear();
        Ui.Dispose();
        _uiMesh.Dispose();
        _shader.Dispose();
    }

    internal static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);
}
