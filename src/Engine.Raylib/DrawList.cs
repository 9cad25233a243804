using System.Numerics;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>A frozen list of raylib draw calls, made by <see cref="RaylibRenderer.CaptureDrawList"/>.</summary>
public sealed class DrawList
{
    internal readonly record struct Batch(Raylib_cs.Mesh Part, Matrix4x4[] Matrices, Color32[] Tints, bool Instanced, bool Mirrored, bool Transparent = false);

    internal List<Batch> Batches { get; } = [];

    internal Camera3D Camera { get; set; }

    internal double Near { get; set; } = 0.3;

    internal double Far { get; set; } = 1000;

    internal FrameLighting Lighting { get; set; }

    internal RaylibRenderer.Sky Sky { get; set; }

    /// <summary>raylib calls one replay issues.</summary>
    public int DrawCalls
    {
        get
        {
            int calls = 0;
            foreach (var b in Batches)
                calls += b.Instanced ? 1 : b.Matrices.Length;
            return calls;
        }
    }

    public int Objects
    {
        get
        {
            int n = 0;
            foreach (var b in Batches)
                n += b.Matrices.Length;
            return n;
        }
    }
}
