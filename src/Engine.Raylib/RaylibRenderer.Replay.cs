using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>The benchmark's plain loop: each frame's draw calls copied as it ends and drawn again with raylib alone.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private Matrix4x4[] _referenceScratch = new Matrix4x4[64];

    // What the last frame was drawn with, for CaptureLastFrame.
    private bool _lastHad3D;
    private ViewSetup _lastView;
    private FrameLighting _lastLighting;
    private Sky _lastSky;
    private Color _lastClear;
    private int _lastWidth, _lastHeight;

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
            bool instanced = DrawsInstanced(count);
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

    /// <summary>What copying the last frame into <see cref="CaptureTo"/> took: the benchmark's cost, not the game's.</summary>
    public double LastCaptureMs { get; private set; }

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
            LoadCamera(list.Projection, list.View);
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
}
