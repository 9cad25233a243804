using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// Draws a scene with raylib: the sky, then every visible mesh renderer from the active camera with our
/// lighting shader, then the canvases. Meshes are uploaded once and kept in <see cref="Engine.Rendering.Mesh.RendererData"/>;
/// objects outside the view or wholly behind the fog are skipped by their world bounds; a mesh drawn at many places in one frame is
/// drawn with one instanced call. Must be created and used on the thread that opened the window.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int EvictEveryFrames = 600;
    private const int EvictAfterUnusedFrames = 3600;

    private readonly SceneShader _shader;
    private readonly UiMeshRenderer _uiMesh;
    private readonly NoticeBar _noticeBar = new();
    private readonly SwitchScreen _switchScreen = new();
    private readonly List<MeshRenderer> _prepareScratch = [];
    private Scene? _preparing;
    private IEnumerator<GameObject>? _prepareWalk;
    private bool _prepared;
    private int _lastUploads;
    private bool _lastHidden;
    private readonly List<GpuMesh> _all = [];
    private readonly List<GpuMesh> _touched = [];
    private readonly Queue<string> _screenshots = new();
    // A comparison, not an IComparer: sorting with an IComparer wraps its Compare in a new delegate on every call.
    private static readonly Comparison<Placement> FarthestFirst = (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    private Placement[] _mirrored = new Placement[16];
    private int _mirroredCount;
    private Placement[] _transparent = new Placement[16];
    private int _transparentCount;
    private Matrix4x4[] _instanceScratch = new Matrix4x4[64];
    private Matrix4x4[] _referenceScratch = new Matrix4x4[64];
    private long _frame;
    private Scene? _warnedNoCamera;
    private RenderWorld? _uploadedFor;
    private int _drawCalls, _triangles, _drawn, _culled, _instancedCalls, _uploads;
    private double _collectMs, _submitMs;
    private bool _disposed;

    // What the last frame was drawn with, for CaptureLastFrame.
    private bool _lastHad3D;
    private ViewSetup _lastView;
    private FrameLighting _lastLighting;
    private Sky _lastSky;
    private Color _lastClear;
    private int _lastWidth, _lastHeight;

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

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Raised after a screenshot was written (path) or could not be (path, false).</summary>
    public event Action<string, bool>? ScreenshotTaken;

    /// <summary>Saves the next frame drawn to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshots.Enqueue(path);
    }

    public bool ScreenshotPending => _screenshots.Count > 0;

    /// <summary>Meshes uploaded to the GPU right now.</summary>
    public int GpuMeshCount => _all.Count;

    /// <summary>
    /// Frees the GPU copy of every mesh that is not shared (<see cref="Engine.Rendering.Mesh.IsShared"/>): call it when a
    /// scene has unloaded. The next scene's meshes go up on their first draw, which comes after this, so what
    /// goes is what the old scenes drew; a mesh that the next scene uses too is simply uploaded again.
    /// </summary>
    public void ReleaseSceneMeshes()
    {
        // Nor may anything of the renderer's own keep the old scene alive.
        _warnedNoCamera = null;
        _preparing = null;
        _prepareWalk?.Dispose();
        _prepareWalk = null;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var gpu = _all[i];
            if (gpu.ForNextScene)
            {
                // Uploaded in the loading frames for the scene that comes now.
                gpu.ForNextScene = false;
                continue;
            }
            if (gpu.IsShared)
                continue;
            gpu.Dispose();
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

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

    /// <summary>
    /// Copies the draw calls of the frame just drawn into <paramref name="list"/>, for
    /// <see cref="DrawPlainReference"/>: what the benchmark replays with raylib alone, frame by frame, to measure
    /// what the engine costs on top of the drawing itself.
    /// </summary>
    public void CaptureLastFrame(DrawList list)
    {
        list.Reset();
        list.Width = _lastWidth;
        list.Height = _lastHeight;
        list.Clear = _lastClear;
        if (!_lastHidden)
            Ui.CaptureMesh(list.Ui);
        if (!_lastHad3D)
            return;
        list.Has3D = true;
        list.View = _lastView.View;
        list.Projection = _lastView.Projection;
        list.Lighting = _lastLighting;
        list.Sky = _lastSky;
        foreach (var gpu in _touched)
        {
            int count = gpu.Count;
            bool instanced = count >= InstancingThreshold && _shader.InstancingAvailable;
            int first = list.AddPlacements(gpu.Matrices.AsSpan(0, count), gpu.Tints.AsSpan(0, count));
            foreach (var part in gpu.Parts)
                list.Batches.Add(new DrawList.Batch(part, first, count, instanced, false, false));
        }
        AddSingles(list, _mirrored, _mirroredCount, mirrored: true, transparent: false);
        AddSingles(list, _transparent, _transparentCount, mirrored: false, transparent: true);
    }

    /// <summary>
    /// A list every frame's draw calls are copied into as the frame ends (<see cref="CaptureLastFrame"/>), before
    /// a scene switch at the end of the runtime's frame can free what they draw.
    /// </summary>
    public DrawList? CaptureTo { get; set; }

    /// <summary>3D draw calls the last <see cref="DrawPlainReference"/> issued.</summary>
    public int ReferenceDrawCalls { get; private set; }

    /// <summary>Triangles the last <see cref="DrawPlainReference"/> sent.</summary>
    public int ReferenceTriangles { get; private set; }

    /// <summary>
    /// One whole frame of a captured draw list with nothing but raylib calls: the same sky, the same view and
    /// projection, DrawMesh / DrawMeshInstanced with the same shaders (the instances' tints packed here, as the
    /// engine packs them in its own frame), the same UI triangles in one upload. The benchmark's reference loop.
    /// </summary>
    public void DrawPlainReference(DrawList list)
    {
        int calls = 0, triangles = 0;
        Raylib_cs.Raylib.BeginDrawing();
        if (!list.Has3D)
        {
            Raylib_cs.Raylib.ClearBackground(list.Clear);
        }
        else
        {
            list.Sky.Draw();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(list.Projection));
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(list.View));
            Rlgl.EnableDepthTest();
            _shader.SetFrame(list.Lighting);
            Rlgl.DisableColorBlend();
            var matrices = list.Matrices;
            var tints = list.Tints;
            foreach (var batch in list.Batches)
            {
                if (batch.Transparent)
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                }
                if (batch.Mirrored)
                    Rlgl.SetCullFace(0);
                if (batch.Instanced)
                {
                    if (_referenceScratch.Length < batch.Count)
                        _referenceScratch = new Matrix4x4[Math.Max(batch.Count, _referenceScratch.Length * 2)];
                    matrices.Slice(batch.First, batch.Count).CopyTo(_referenceScratch);
                    PackTints(_referenceScratch.AsSpan(0, batch.Count), tints.Slice(batch.First, batch.Count));
                    fixed (Matrix4x4* p = _referenceScratch)
                        Raylib_cs.Raylib.DrawMeshInstanced(batch.Part, _shader.InstancedMaterial, p, batch.Count);
                    calls++;
                }
                else
                {
                    for (int i = batch.First; i < batch.First + batch.Count; i++)
                    {
                        _shader.SetTint(tints[i]);
                        Raylib_cs.Raylib.DrawMesh(batch.Part, _shader.SingleMaterial, matrices[i]);
                        calls++;
                    }
                }
                triangles += batch.Part.TriangleCount * batch.Count;
                if (batch.Mirrored)
                    Rlgl.SetCullFace(1);
            }
            Rlgl.EnableDepthMask();
            Rlgl.EnableColorBlend();
            Raylib_cs.Raylib.EndMode3D();
        }
        _uiMesh.Draw(list.Ui, list.Width, list.Height);
        Raylib_cs.Raylib.EndDrawing();
        ReferenceDrawCalls = calls;
        ReferenceTriangles = triangles;
    }

    /// <summary>
    /// Uploads the meshes of a scene built but not yet running, within about <paramref name="budgetMs"/> a call,
    /// walking its objects (inactive ones too: everything it may draw) a few at a time; true once all are up. The
    /// unload of the scene before it keeps these copies.
    /// </summary>
    public bool Prepare(Scene scene, double budgetMs)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!ReferenceEquals(scene, _preparing))
        {
            _prepareWalk?.Dispose();
            _preparing = scene;
            _prepareWalk = scene.AllObjects(includeInactive: true).GetEnumerator();
            _prepared = false;
        }
        if (_prepared)
            return true;
        long start = Stopwatch.GetTimestamp();
        int before = _uploads;
        try
        {
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
            {
                if (!_prepareWalk!.MoveNext())
                {
                    _prepared = true;
                    _prepareWalk.Dispose();
                    _prepareWalk = null;
                    break;
                }
                _prepareScratch.Clear();
                _prepareWalk.Current.GetComponents(_prepareScratch);
                foreach (var renderer in _prepareScratch)
                {
                    if (renderer.Mesh is { Indices.Length: > 0 } mesh)
                        Upload(mesh).ForNextScene = true;
                }
            }
        }
        catch (InvalidOperationException)
        {
            // The scene's objects changed under the walk (it began running): what is left goes up at its first frame.
            _prepared = true;
        }
        _lastUploads += _uploads - before;
        return _prepared;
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

    // ---- the 3D pass --------------------------------------------------------------------------------

    private readonly record struct ViewSetup(Matrix4x4 View, Matrix4x4 Projection, ViewCulling Culling, Vector3 Eye);

    private static ViewSetup ViewOf(Camera camera, int width, int height, RenderSettings settings)
    {
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var eye = camera.Transform.Position;
        return new ViewSetup(view, projection, new ViewCulling(view * projection, eye, camera.Transform.Forward, settings.OpaqueFogDepth), eye);
    }

    private void Draw3D(RenderWorld world, Camera camera, int width, int height)
    {
        var sky = Sky.For(world.Settings, camera, width, height);
        sky.Draw();

        var view = ViewOf(camera, width, height, world.Settings);
        var lighting = FrameLighting.From(world, view.Eye);
        _lastHad3D = true;
        _lastView = view;
        _lastSky = sky;
        _lastLighting = lighting;
        long collectStart = Stopwatch.GetTimestamp();
        Collect(world, view);
        long submitStart = Stopwatch.GetTimestamp();
        _collectMs = Stopwatch.GetElapsedTime(collectStart, submitStart).TotalMilliseconds;

        // BeginMode3D would build raylib's own projection with fixed clip planes; ours follows the camera.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        try
        {
            _shader.SetFrame(lighting);
            // Opaque surfaces need no blending; a software rasteriser saves reading back every pixel it covers.
            Rlgl.DisableColorBlend();
            DrawOpaque();
            if (_mirroredCount > 0)
            {
                // A mirroring transform turns the winding round, so its front faces are the ones to keep.
                Rlgl.SetCullFace(0);
                DrawSingles(_mirrored, _mirroredCount);
                Rlgl.SetCullFace(1);
            }
            Rlgl.EnableColorBlend();
            if (_transparentCount > 0)
            {
                _transparent.AsSpan(0, _transparentCount).Sort(FarthestFirst);
                Rlgl.DisableDepthMask();
                DrawSingles(_transparent, _transparentCount);
                Rlgl.EnableDepthMask();
            }
        }
        finally
        {
            Rlgl.SetCullFace(1);
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
            Raylib_cs.Raylib.EndMode3D();
        }
        _submitMs = Stopwatch.GetElapsedTime(submitStart).TotalMilliseconds;
    }

    private void Collect(RenderWorld world, in ViewSetup view)
    {
        _touched.Clear();
        _mirroredCount = 0;
        _transparentCount = 0;
        long frame = _frame;
        bool cull = FrustumCulling;
        if (_uploadedFor != world)
        {
            // Everything the scene may draw goes up at its first frame, not when it first comes into range mid-play.
            _uploadedFor = world;
            foreach (var renderer in world.Renderers)
            {
                if (renderer.Mesh is { Indices.Length: > 0 } mesh)
                    Upload(mesh);
            }
        }
        foreach (var renderer in world.Renderers)
        {
            // The range first: of a tile's near and far forms one is always out of it, and it is the cheapest test.
            if (!renderer.Visible || (cull && !renderer.Range.Contains(view.Eye)))
            {
                _culled++;
                continue;
            }
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.Indices.Length == 0)
                continue;
            var gpu = Upload(mesh);
            if (gpu.Parts.Length == 0)
                continue;
            var m = renderer.Transform.LocalToWorldMatrix;
            Bounds.Transform(gpu.LocalCenter, gpu.LocalExtent, m, out var center, out var extent);
            if (cull && !view.Culling.Sees(center, extent))
            {
                _culled++;
                continue;
            }
            gpu.LastUsedFrame = frame;
            _drawn++;
            var tint = renderer.Tint;
            var raylibMatrix = Matrix4x4.Transpose(m);
            if (tint.A < 255)
            {
                Push(ref _transparent, ref _transparentCount, new Placement(gpu, raylibMatrix, tint, Vector3.DistanceSquared(center, view.Eye)));
            }
            else if (Determinant3(m) < 0f)
            {
                Push(ref _mirrored, ref _mirroredCount, new Placement(gpu, raylibMatrix, tint, 0f));
            }
            else
            {
                if (gpu.Stamp != frame)
                {
                    gpu.Stamp = frame;
                    gpu.Count = 0;
                    _touched.Add(gpu);
                }
                gpu.Add(raylibMatrix, tint);
            }
        }
    }

    private void DrawOpaque()
    {
        var single = _shader.SingleMaterial;
        var instancedMaterial = _shader.InstancedMaterial;
        foreach (var gpu in _touched)
        {
            int count = gpu.Count;
            if (count >= InstancingThreshold && _shader.InstancingAvailable)
            {
                if (_instanceScratch.Length < count)
                    _instanceScratch = new Matrix4x4[Math.Max(count, _instanceScratch.Length * 2)];
                gpu.Matrices.AsSpan(0, count).CopyTo(_instanceScratch);
                PackTints(_instanceScratch.AsSpan(0, count), gpu.Tints);
                fixed (Matrix4x4* p = _instanceScratch)
                {
                    foreach (var part in gpu.Parts)
                    {
                        Raylib_cs.Raylib.DrawMeshInstanced(part, instancedMaterial, p, count);
                        _drawCalls++;
                        _instancedCalls++;
                        _triangles += part.TriangleCount * count;
                    }
                }
                continue;
            }
            for (int i = 0; i < count; i++)
            {
                _shader.SetTint(gpu.Tints[i]);
                foreach (var part in gpu.Parts)
                {
                    Raylib_cs.Raylib.DrawMesh(part, single, gpu.Matrices[i]);
                    _drawCalls++;
                    _triangles += part.TriangleCount;
                }
            }
        }
    }

    private void DrawSingles(Placement[] items, int count)
    {
        var single = _shader.SingleMaterial;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            _shader.SetTint(item.Tint);
            foreach (var part in item.Gpu.Parts)
            {
                Raylib_cs.Raylib.DrawMesh(part, single, item.Matrix);
                _drawCalls++;
                _triangles += part.TriangleCount;
            }
        }
    }

    // The tint rides in the matrix's unused bottom row (see the instancing shader).
    private static void PackTints(Span<Matrix4x4> raylibMatrices, ReadOnlySpan<Color32> tints)
    {
        for (int i = 0; i < raylibMatrices.Length; i++)
        {
            ref var m = ref raylibMatrices[i];
            var t = tints[i];
            m.M41 = t.R / 255f;
            m.M42 = t.G / 255f;
            m.M43 = t.B / 255f;
            m.M44 = t.A / 255f;
        }
    }

    private static void AddSingles(DrawList list, Placement[] items, int count, bool mirrored, bool transparent)
    {
        for (int i = 0; i < count; i++)
        {
            var matrix = items[i].Matrix;
            var tint = items[i].Tint;
            int first = list.AddPlacements(new ReadOnlySpan<Matrix4x4>(in matrix), new ReadOnlySpan<Color32>(in tint));
            foreach (var part in items[i].Gpu.Parts)
                list.Batches.Add(new DrawList.Batch(part, first, 1, false, mirrored, transparent));
        }
    }

    /// <summary>
    /// A sky that follows the camera's pitch: the horizon colour where the horizon line crosses the screen,
    /// fading to the zenith colour above it, and the ground colour below. With fog on, the horizon and what lies
    /// below it take the fog's colour so that distant things melt into the sky.
    /// </summary>
    internal readonly record struct Sky(Color Clear, Color Top, Color Bottom, int Width, int Height)
    {
        public static Sky For(RenderSettings settings, Camera camera, int width, int height)
        {
            bool fog = settings.FogMode != FogMode.Off;
            var horizon = fog ? settings.FogColor : settings.SkyHorizonColor;
            var clear = ToColor(fog ? settings.FogColor : settings.GroundColor);
            float halfFov = camera.FieldOfView * 0.5f * MathUtil.Deg2Rad;
            float pitch = MathF.Asin(Math.Clamp(camera.Transform.Forward.Y, -0.999f, 0.999f));
            float f = 1f / MathF.Tan(halfFov);
            float horizonY = (0.5f + (0.5f * f * MathF.Tan(pitch))) * height;
            if (horizonY <= 0f)
                return new Sky(clear, clear, clear, width, 0);
            const float ZenithAngle = 70f * MathUtil.Deg2Rad;
            var top = Color32.Lerp(horizon, settings.SkyTopColor, (pitch + halfFov) / ZenithAngle);
            var bottom = horizonY > height
                ? Color32.Lerp(horizon, settings.SkyTopColor, (pitch - halfFov) / ZenithAngle)
                : horizon;
            return new Sky(clear, ToColor(top), ToColor(bottom), width, (int)MathF.Min(MathF.Ceiling(horizonY), height));
        }

        public void Draw()
        {
            Raylib_cs.Raylib.ClearBackground(Clear);
            if (Height > 0)
                Raylib_cs.Raylib.DrawRectangleGradientV(0, 0, Width, Height, Top, Bottom);
        }
    }

    // ---- uploads, screenshots -----------------------------------------------------------------------

    private GpuMesh Upload(Engine.Rendering.Mesh mesh)
    {
        if (mesh.RendererData is GpuMesh gpu)
        {
            if (gpu.Revision != mesh.Revision)
            {
                gpu.Refresh(mesh);
                _uploads++;
            }
            return gpu;
        }
        gpu = new GpuMesh(mesh) { LastUsedFrame = _frame };
        mesh.RendererData = gpu;
        _all.Add(gpu);
        _uploads++;
        return gpu;
    }

    // Meshes dropped while a scene runs (objects made and destroyed) would otherwise hold their GPU buffers
    // until the scene unloads.
    private void Evict()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var gpu = _all[i];
            if (gpu.IsAlive && _frame - gpu.LastUsedFrame < EvictAfterUnusedFrames)
                continue;
            gpu.Dispose();
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    private void SaveScreenshots(int width, int height)
    {
        // Flush what is batched (text, panels) so the read-back sees the finished frame.
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            while (_screenshots.Count > 0)
            {
                string path = Path.GetFullPath(_screenshots.Dequeue());
                bool ok;
                try
                {
                    var folder = Path.GetDirectoryName(path);
                    if (!string.IsNullOrEmpty(folder))
                        Directory.CreateDirectory(folder);
                    ok = Raylib_cs.Raylib.ExportImage(image, path);
                }
                catch (IOException e)
                {
                    Log.Error($"Screenshot {path}: {e.Message}");
                    ok = false;
                }
                catch (UnauthorizedAccessException e)
                {
                    Log.Error($"Screenshot {path}: {e.Message}");
                    ok = false;
                }
                if (ok)
                {
                    LastScreenshot = path;
                    Log.Info($"Screenshot saved: {path} ({width}x{height})");
                }
                else
                {
                    Log.Error($"Screenshot {path} could not be written.");
                }
                ScreenshotTaken?.Invoke(path, ok);
            }
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(pixels);
        }
    }

    // How long a player waits for the first picture: the figure a start-up budget is measured by.
    private static void LogStartUp()
    {
        using var process = Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame on screen {since.TotalMilliseconds:F0} ms after the process started."));
    }

    // ---- small helpers ------------------------------------------------------------------------------

    internal static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    private static float Determinant3(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32)))
        - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31)))
        + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));

    private static void Push(ref Placement[] items, ref int count, in Placement item)
    {
        if (count == items.Length)
            Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    private readonly record struct Placement(GpuMesh Gpu, Matrix4x4 Matrix, Color32 Tint, float DistanceSquared);
}
