using System.Diagnostics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws a scene with raylib: the sky, then every visible mesh renderer from the active camera with our
/// lighting shader, then the canvases. Meshes are uploaded once and kept in <see cref="Engine.Rendering.Mesh.RendererData"/>;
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
    private bool _presentPending;
    private Scene? _preparedFor;
    private float _cover;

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

    /// <summary>
    /// The host presents (<see cref="Present"/>) instead of <see cref="SubmitFrame"/>: the frame's calls are handed to
    /// the GPU and the next frame's logic runs while a software rasteriser's threads turn them into pixels.
    /// </summary>
    public bool DeferPresent { get; set; }

    /// <summary>A frame was submitted and waits for <see cref="Present"/>.</summary>
    public bool PresentPending => _presentPending;

    public double LastDeferredPresentMs { get; private set; }

    public void RenderFrame(Scene scene)
    {
        PrepareFrame(scene);
        SubmitFrame(scene);
    }

    public void PrepareFrame(Scene scene)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _drawCalls = _triangles = _drawn = _culled = _instancedCalls = _uploads = 0;
        _collectMs = _submitMs = 0;
        _preparedFor = scene;
        int width = Raylib_cs.Raylib.GetRenderWidth(), height = Raylib_cs.Raylib.GetRenderHeight();
        _lastWidth = width;
        _lastHeight = height;
        _lastHad3D = false;
        _lastUploads = 0;
        _cover = SwitchScreen.Cover(scene.Runtime.Scenes);
        _lastHidden = _cover >= 1f;
        try
        {
            var world = RenderWorld.Of(scene);
            var camera = world.ActiveCamera;
            if (_lastHidden)
            {
                // The switch screen covers everything: the scene under it need not be drawn.
                _lastClear = SwitchScreen.FillColor;
            }
            else if (camera is null)
            {
                _lastClear = ToColor(world.Settings.GroundColor.Scaled(0.25f));
                if (_warnedNoCamera != scene)
                {
                    _warnedNoCamera = scene;
                    Log.Info($"Renderer: scene '{scene.Name}' has no enabled camera; only its canvases are drawn.");
                }
            }
            else
            {
                Prepare3D(world, camera, width, height);
            }
            if (_lastHidden)
                Ui.PaintNothing();
            else
                Ui.Paint(scene);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A frame that cannot be gathered is drawn empty; the game goes on and the next frame tries again.
            Log.Exception("RaylibRenderer.PrepareFrame", e);
            _lastHad3D = false;
            Ui.PaintNothing();
        }
    }

    public void SubmitFrame(Scene scene)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(_preparedFor, scene))
            PrepareFrame(scene);
        _preparedFor = null;
        // The window has one back buffer to draw in: a frame still waiting to be shown goes first.
        Present();
        FramesDrawn++;
        while (ScreenCapture.TryTake(scene.Runtime, out var requested))
            _screenshots.Enqueue(requested);
        int width = _lastWidth, height = _lastHeight;
        var loader = scene.Runtime.Scenes;
        Raylib_cs.Raylib.BeginDrawing();
        double uiMs = 0;
        long presentStart;
        try
        {
            if (_lastHad3D)
                Submit3D();
            else
                Raylib_cs.Raylib.ClearBackground(_lastClear);
            long uiStart = Stopwatch.GetTimestamp();
            Ui.Submit(width, height);
            _switchScreen.Draw(Ui.Fonts, _uiMesh, _cover, loader.IsSwitching, loader.SwitchSeconds, width, height);
            _noticeBar.Draw(Ui.Fonts, _uiMesh, scene.Runtime.Notices.Current, width, height);
            uiMs = Ui.LastPaintMs + Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;

            if (_screenshots.Count > 0)
                SaveScreenshots(width, height);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A frame that cannot be drawn is skipped; the game goes on and the next frame tries again.
            Log.Exception("RaylibRenderer.SubmitFrame", e);
        }
        finally
        {
            presentStart = Stopwatch.GetTimestamp();
            if (DeferPresent)
            {
                // Everything batched goes out and the rasteriser starts on it; the swap waits for the host.
                Rlgl.DrawRenderBatchActive();
                GpuQueue.Flush();
                _presentPending = true;
            }
            else
            {
                Raylib_cs.Raylib.EndDrawing();
                LastDeferredPresentMs = 0;
            }
        }

        _lastUploads = _uploads;
        LastFrame = new RenderStats(
            _drawCalls, _triangles, _drawn, _culled, _instancedCalls, _uploads,
            _collectMs, _submitMs, uiMs, Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds);
        if (!_presentPending)
            NoteFirstFrame();
        if (CaptureTo is { } list)
        {
            long captureStart = Stopwatch.GetTimestamp();
            CaptureLastFrame(list);
            LastCaptureMs = Stopwatch.GetElapsedTime(captureStart).TotalMilliseconds;
        }
        else
        {
            LastCaptureMs = 0;
        }
        if (_frame % EvictEveryFrames == 0)
            Evict();
    }

    /// <summary>Shows the frame <see cref="SubmitFrame"/> left waiting (see <see cref="DeferPresent"/>); nothing when none waits.</summary>
    public void Present()
    {
        if (!_presentPending)
            return;
        _presentPending = false;
        long start = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.SwapScreenBuffer();
        LastDeferredPresentMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastFrame = LastFrame with { PresentMs = LastFrame.PresentMs + LastDeferredPresentMs };
        NoteFirstFrame();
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
