using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace AnimalHaul.Engine.Raylib;

/// <summary>
/// The uploaded copy of one engine <see cref="Engine.Rendering.Mesh"/> (in its <see cref="Engine.Rendering.Mesh.RendererData"/>),
/// plus the list of places it is drawn at this frame. raylib indexes with 16 bits, so a mesh with more
/// vertices goes up in several parts.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly WeakReference<Engine.Rendering.Mesh> _source;

    public GpuMesh(Engine.Rendering.Mesh mesh)
    {
        _source = new WeakReference<Engine.Rendering.Mesh>(mesh);
        Upload(mesh);
    }

    public Raylib_cs.Mesh[] Parts { get; private set; } = [];

    public int Revision { get; private set; }

    public int TriangleCount { get; private set; }

    /// <summary>The mesh's bounds as centre and half size, for culling.</summary>
    public Vector3 LocalCenter { get; private set; }

    public Vector3 LocalExtent { get; private set; }

    public long LastUsedFrame { get; set; }

    // This frame's opaque placements: raylib-layout matrices (transposed) and tints.
    public Matrix4x4[] Matrices = new Matrix4x4[4];
    public Color32[] Tints = new Color32[4];
    public int Count;
    public long Stamp = -1;

    public bool IsAlive => _source.TryGetTarget(out _);

    /// <summary>Uploaded for the scene being loaded: the unload of the scene before it keeps this copy.</summary>
    public bool ForNextScene { get; set; }

    /// <summary>The mesh is one of the run's shared resources, so its upload outlives scene loads.</summary>
    public bool IsShared => _source.TryGetTarget(out var mesh) && mesh.IsShared;

    public void Add(in Matrix4x4 raylibMatrix, Color32 tint)
    {
        if (Count == Matrices.Length)
        {
            Array.Resize(ref Matrices, Count * 2);
            Array.Resize(ref Tints, Count * 2);
        }
        Matrices[Count] = raylibMatrix;
        Tints[Count] = tint;
        Count++;
    }

    public void Refresh(Engine.Rendering.Mesh mesh)
    {
        if (mesh.Revision == Revision)
            return;
        Unload();
        Upload(mesh);
    }

    /// <summary>Frees the GPU copy and lets the mesh be uploaded again if it is ever drawn.</summary>
    public void Dispose()
    {
        Unload();
        if (_source.TryGetTarget(out var mesh) && ReferenceEquals(mesh.RendererData, this))
            mesh.RendererData = null;
    }

    private void Upload(Engine.Rendering.Mesh mesh)
    {
        Revision = mesh.Revision;
        TriangleCount = mesh.TriangleCount;
        LocalCenter = mesh.Bounds.Center;
        LocalExtent = mesh.Bounds.Size * 0.5f;
        var pieces = mesh.Vertices.Length > MeshBatcher.MaxVerticesPerMesh ? MeshSplitter.Split(mesh) : [mesh];
        var parts = new List<Raylib_cs.Mesh>(pieces.Count);
        foreach (var piece in pieces)
        {
            if (piece.Indices.Length == 0)
                continue;
            parts.Add(UploadOne(piece));
        }
        Parts = [.. parts];
    }

    private static Raylib_cs.Mesh UploadOne(Engine.Rendering.Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var rm = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            // Kept after the upload: DrawMesh only draws indexed while this is set, and UnloadMesh frees it.
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        try
        {
            MemoryMarshal.AsBytes(mesh.Vertices.AsSpan()).CopyTo(new Span<byte>(rm.Vertices, n * 12));
            MemoryMarshal.AsBytes(mesh.Normals.AsSpan()).CopyTo(new Span<byte>(rm.Normals, n * 12));
            MemoryMarshal.AsBytes(mesh.Colors.AsSpan()).CopyTo(new Span<byte>(rm.Colors, n * 4));
            var indices = new Span<ushort>(rm.Indices, mesh.Indices.Length);
            for (int i = 0; i < indices.Length; i++)
                indices[i] = (ushort)mesh.Indices[i];
            Raylib_cs.Raylib.UploadMesh(ref rm, false);
        }
        finally
        {
            // The GPU holds the vertex data now; drawing never reads these copies.
            NativeMemory.Free(rm.Vertices);
            NativeMemory.Free(rm.Normals);
            NativeMemory.Free(rm.Colors);
            rm.Vertices = null;
            rm.Normals = null;
            rm.Colors = null;
        }
        return rm;
    }

    private void Unload()
    {
        foreach (var part in Parts)
            Raylib_cs.Raylib.UnloadMesh(part);
        Parts = [];
    }
}
