using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>The 3D pass: the sky, what the camera sees gathered by mesh, then drawn opaque, mirrored and see-through in turn.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private readonly List<GpuMesh> _touched = [];
    // A comparison, not an IComparer: sorting with an IComparer wraps its Compare in a new delegate on every call.
    private static readonly Comparison<Placement> FarthestFirst = (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    private Placement[] _mirrored = new Placement[16];
    private int _mirroredCount;
    private Placement[] _transparent = new Placement[16];
    private int _transparentCount;
    private RenderWorld? _uploadedFor;

    private readonly record struct ViewSetup(Matrix4x4 View, Matrix4x4 Projection, ViewCulling Culling, Vector3 Eye);

    private static ViewSetup ViewOf(Camera camera, int width, int height, RenderSettings settings)
    {
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var eye = camera.Transform.Position;
        return new ViewSetup(view, projection, new ViewCulling(view * projection, eye, camera.Transform.Forward, settings.OpaqueFogDepth), eye);
    }

    // What the camera sees, gathered and packed on the CPU; Submit3D only issues the calls.
    private void Prepare3D(RenderWorld world, Camera camera, int width, int height)
    {
        var view = ViewOf(camera, width, height, world.Settings);
        _lastHad3D = true;
        _lastView = view;
        _lastSky = Sky.For(world.Settings, camera, width, height);
        _lastLighting = FrameLighting.From(world, view.Eye);
        long collectStart = Stopwatch.GetTimestamp();
        Collect(world, view);
        PackInstanced();
        if (_transparentCount > 1)
            _transparent.AsSpan(0, _transparentCount).Sort(FarthestFirst);
        _collectMs = Stopwatch.GetElapsedTime(collectStart).TotalMilliseconds;
    }

    /// <summary>
    /// Puts the camera in place for the 3D pass, as BeginMode3D would, but with our own projection: raylib's
    /// would have fixed clip planes, ours follows the camera. Paired with raylib's EndMode3D.
    /// </summary>
    private static void LoadCamera(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private void Submit3D()
    {
        long submitStart = Stopwatch.GetTimestamp();
        _lastSky.Draw();
        var view = _lastView;
        LoadCamera(view.Projection, view.View);
        try
        {
            _shader.SetFrame(_lastLighting);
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

    private bool DrawsInstanced(int count) => count >= InstancingThreshold && _shader.InstancingAvailable;

    // A mesh drawn in one instanced call carries its tints in its matrices (see PackTints); one drawn place by place
    // keeps plain matrices.
    private void PackInstanced()
    {
        foreach (var gpu in _touched)
        {
            if (DrawsInstanced(gpu.Count))
                PackTints(gpu.Matrices.AsSpan(0, gpu.Count), gpu.Tints);
        }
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
            if (DrawsInstanced(count))
            {
                fixed (Matrix4x4* p = gpu.Matrices)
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
