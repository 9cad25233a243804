using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// Merges static scenery into a few large meshes when a scene is built, so a whole town costs a handful of
/// draw calls. Parts can be grouped by ground cell (so the renderer can still skip what is off screen), and
/// no mesh grows past <see cref="MaxVerticesPerMesh"/>, the most 16-bit indices can address.
/// </summary>
public sealed class MeshBatcher
{
    /// <summary>The most vertices one drawn mesh may have.</summary>
    public const int MaxVerticesPerMesh = 65535;

    private readonly SortedDictionary<(int X, int Z), List<MeshPart>> _cells = [];

    /// <param name="name">Prefix of the merged meshes' names.</param>
    /// <param name="cellSize">Side of the square ground cells parts are grouped by, in metres; 0 puts everything in one group.</param>
    /// <param name="maxVertices">Vertex limit of each merged mesh.</param>
    public MeshBatcher(string name, float cellSize = 0f, int maxVertices = MaxVerticesPerMesh)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        Name = name;
        CellSize = cellSize;
        MaxVertices = maxVertices;
    }

    public string Name { get; }

    public float CellSize { get; }

    public int MaxVertices { get; }

    public int PartCount { get; private set; }

    public void Add(Mesh mesh, Matrix4x4 transform, Color32 tint)
    {
        var key = (0, 0);
        if (CellSize > 0f)
        {
            var center = Bounds.Transform(mesh.Bounds, transform).Center;
            key = ((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
        }
        if (!_cells.TryGetValue(key, out var parts))
            _cells[key] = parts = [];
        parts.Add(new MeshPart(mesh, transform, tint));
        PartCount++;
    }

    public void Add(in MeshPart part) => Add(part.Mesh, part.Transform, part.Tint);

    /// <summary>
    /// Takes in every visible renderer under <paramref name="root"/> (itself included), placed relative to
    /// <paramref name="space"/> (null: world space), and returns those renderers.
    /// </summary>
    public List<MeshRenderer> AddRenderers(GameObject root, Transform? space = null)
    {
        var toSpace = space?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        var taken = new List<MeshRenderer>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || !renderer.Visible || renderer.Mesh is not { } mesh)
                continue;
            Add(mesh, renderer.Transform.LocalToWorldMatrix * toSpace, renderer.Tint);
            taken.Add(renderer);
        }
        return taken;
    }

    /// <summary>The merged meshes, cell by cell, each within the vertex limit.</summary>
    public List<Mesh> Build()
    {
        var meshes = new List<Mesh>();
        var builder = new MeshBuilder();
        foreach (var ((x, z), parts) in _cells)
        {
            string cellName = CellSize > 0f ? $"{Name} [{x},{z}]" : Name;
            int piece = 0;
            builder.Clear();
            foreach (var part in parts)
            {
                if (part.Mesh.Vertices.Length > MaxVertices)
                {
                    foreach (var chunk in MeshSplitter.Split(part.Mesh, MaxVertices))
                        AddOne(new MeshPart(chunk, part.Transform, part.Tint));
                    continue;
                }
                AddOne(part);
            }
            Flush();

            void AddOne(in MeshPart part)
            {
                if (builder.VertexCount + part.Mesh.Vertices.Length > MaxVertices)
                    Flush();
                builder.AddMesh(part.Mesh, part.Transform, part.Tint);
            }

            void Flush()
            {
                if (builder.VertexCount == 0)
                    return;
                builder.Name = piece == 0 ? cellName : $"{cellName} #{piece}";
                meshes.Add(builder.ToMesh());
                builder.Clear();
                piece++;
            }
        }
        return meshes;
    }

    /// <summary>
    /// Replaces the renderers under <paramref name="root"/> by a few merged ones: new children of the root
    /// named "Combined ...", each with the merged mesh. The old renderers are switched off, their mesh
    /// filters (and so their colliders) stay. Returns the new objects.
    /// </summary>
    public static List<GameObject> CombineChildren(GameObject root, float cellSize = 0f)
    {
        var batcher = new MeshBatcher($"{root.Name} combined", cellSize);
        var taken = batcher.AddRenderers(root, root.Transform);
        var created = new List<GameObject>();
        foreach (var mesh in batcher.Build())
        {
            var go = new GameObject($"Combined {created.Count}");
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            go.AddComponent<MeshRenderer>();
            created.Add(go);
        }
        foreach (var renderer in taken)
            renderer.Enabled = false;
        return created;
    }
}

/// <summary>Cuts a mesh with too many vertices into pieces that each stay within a limit.</summary>
public static class MeshSplitter
{
    public static List<Mesh> Split(Mesh mesh, int maxVertices = MeshBatcher.MaxVerticesPerMesh)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var pieces = new List<Mesh>();
        if (mesh.Vertices.Length <= maxVertices)
        {
            pieces.Add(mesh);
            return pieces;
        }
        var remap = new int[mesh.Vertices.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<int>();
        var source = mesh.Indices;
        for (int t = 0; t < source.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (remap[source[t + k]] < 0)
                    fresh++;
            }
            if (used.Count + fresh > maxVertices)
                Emit();
            for (int k = 0; k < 3; k++)
            {
                int v = source[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices.Add(remap[v]);
            }
        }
        Emit();
        return pieces;

        void Emit()
        {
            if (indices.Count == 0)
                return;
            var vertices = new Vector3[used.Count];
            var normals = new Vector3[used.Count];
            var colors = new Color32[used.Count];
            for (int i = 0; i < used.Count; i++)
            {
                vertices[i] = mesh.Vertices[used[i]];
                normals[i] = mesh.Normals[used[i]];
                colors[i] = mesh.Colors[used[i]];
                remap[used[i]] = -1;
            }
            pieces.Add(new Mesh($"{mesh.Name} #{pieces.Count}", vertices, normals, colors, [.. indices]));
            used.Clear();
            indices.Clear();
        }
    }
}
