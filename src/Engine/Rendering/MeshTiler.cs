using System.Numerics;

namespace AnimalHaul.Engine.Rendering;

/// <summary>
/// Merges static scenery into square tiles of the ground plan, triangle by triangle: each triangle goes to the tile its
/// middle falls in, so a tile's box is hardly bigger than the tile however large the meshes that crossed it (a road,
/// the ground itself), and the renderer can leave out whatever lies off screen or past the fog; a triangle wider than a
/// tile is cut into pieces that are not. A tile's mesh stays within <see cref="MeshBatcher.MaxVerticesPerMesh"/>; vertices
/// shared by triangles of one tile stay shared.
/// </summary>
public sealed class MeshTiler
{
    private readonly SortedDictionary<(int X, int Z), Tile> _tiles = [];
    private readonly List<int[]> _remaps = [];
    private int _adds;
    private int _touched;
    private Vector3[] _positions = new Vector3[256];
    private Vector3[] _normals = new Vector3[256];
    private Color32[] _colors = new Color32[256];

    /// <param name="name">Prefix of the tiles' meshes' names.</param>
    /// <param name="tileSize">Side of a tile in metres.</param>
    /// <param name="minWidth">
    /// Triangles narrower than this (their height over their longest side) are left out: details and thin strips (a
    /// kerb, a painted line, a rail) that a far view cannot show; the faces of anything solid are wider.
    /// </param>
    public MeshTiler(string name, float tileSize, float minWidth = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tileSize);
        Name = name;
        TileSize = tileSize;
        MinWidth = minWidth;
    }

    /// <summary>A tile's mesh, with the tile it covers.</summary>
    public readonly record struct TileMesh(int X, int Z, Mesh Mesh);

    public float MinWidth { get; }

    /// <summary>
    /// Triangles of these colours (their first corner's) are left out too: surfaces a form does without, such as
    /// panes of glass on walls seen from too far off to tell.
    /// </summary>
    public Color32[] LeftOut { get; init; } = [];

    public string Name { get; }

    public float TileSize { get; }

    public int VertexCount { get; private set; }

    public int TriangleCount { get; private set; }

    /// <summary>Places a mesh in world space and shares out its triangles.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color32 tint)
    {
        int n = mesh.Vertices.Length;
        if (_positions.Length < n)
        {
            int size = Math.Max(n, _positions.Length * 2);
            _positions = new Vector3[size];
            _normals = new Vector3[size];
            _colors = new Color32[size];
        }
        var normalTransform = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        bool white = tint == Color32.White;
        for (int i = 0; i < n; i++)
        {
            _positions[i] = Vector3.Transform(mesh.Vertices[i], transform);
            var normal = Vector3.TransformNormal(mesh.Normals[i], normalTransform);
            float length = normal.Length();
            _normals[i] = length > 1e-12f ? normal / length : Vector3.UnitY;
            _colors[i] = white ? mesh.Colors[i] : MeshRenderer.Multiply(mesh.Colors[i], tint);
        }
        // A mirroring transform turns the winding round; put it back so fronts stay fronts.
        bool mirrored = Determinant3(transform) < 0f;

        _adds++;
        _touched = 0;
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = mirrored ? indices[t + 2] : indices[t + 1], c = mirrored ? indices[t + 1] : indices[t + 2];
            if (MinWidth > 0f && Width(_positions[a], _positions[b], _positions[c]) < MinWidth)
                continue;
            if (LeftOut.Length > 0 && Array.IndexOf(LeftOut, _colors[a]) >= 0)
                continue;
            if (Oversized(_positions[a], _positions[b], _positions[c]))
            {
                AddSplit(a, b, c);
                continue;
            }
            var middle = (_positions[a] + _positions[b] + _positions[c]) / 3f;
            var key = ((int)MathF.Floor(middle.X / TileSize), (int)MathF.Floor(middle.Z / TileSize));
            if (!_tiles.TryGetValue(key, out var tile))
                _tiles[key] = tile = new Tile();
            int slot = SlotOf(tile, n);
            var remap = _remaps[slot];
            if (tile.Current.Positions.Count + 3 > MeshBatcher.MaxVerticesPerMesh)
            {
                // This tile's mesh is full: the rest goes to a new one, and no vertex of the old one is reused.
                tile.StartChunk();
                Array.Fill(remap, -1, 0, n);
            }
            var chunk = tile.Current;
            chunk.Indices.Add(Vertex(chunk, remap, a));
            chunk.Indices.Add(Vertex(chunk, remap, b));
            chunk.Indices.Add(Vertex(chunk, remap, c));
            TriangleCount++;
        }
    }

    public void Add(in MeshPart part) => Add(part.Mesh, part.Transform, part.Tint);

    // Wider than a tile. Cutting smaller would tighten the boxes further, but each cut is one more triangle to draw,
    // and a view of the whole world came out dearer at a third of a tile than at a whole one.
    private bool Oversized(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Max(a.X, MathF.Max(b.X, c.X)) - MathF.Min(a.X, MathF.Min(b.X, c.X)) > TileSize
        || MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > TileSize;

    /// <summary>
    /// A triangle wider than a tile (a wall along the whole edge of the world) is halved across its longest side until
    /// each piece is no wider, so no tile's box stretches after it. Halving the longest side keeps the pieces
    /// of two triangles that share it meeting edge to edge.
    /// </summary>
    private void AddSplit(int a, int b, int c)
    {
        var pending = new Stack<(SplitVertex A, SplitVertex B, SplitVertex C)>();
        pending.Push((Split(a), Split(b), Split(c)));
        while (pending.Count > 0)
        {
            var (p, q, r) = pending.Pop();
            if (Oversized(p.Position, q.Position, r.Position))
            {
                float pq = Vector3.DistanceSquared(p.Position, q.Position);
                float qr = Vector3.DistanceSquared(q.Position, r.Position);
                float rp = Vector3.DistanceSquared(r.Position, p.Position);
                // Turn the corners round (keeping the winding) so the longest side runs from p to q.
                if (qr >= pq && qr >= rp)
                    (p, q, r) = (q, r, p);
                else if (rp >= pq && rp >= qr)
                    (p, q, r) = (r, p, q);
                var m = SplitVertex.Between(p, q);
                pending.Push((p, m, r));
                pending.Push((m, q, r));
                continue;
            }
            var middle = (p.Position + q.Position + r.Position) / 3f;
            var key = ((int)MathF.Floor(middle.X / TileSize), (int)MathF.Floor(middle.Z / TileSize));
            if (!_tiles.TryGetValue(key, out var tile))
                _tiles[key] = tile = new Tile();
            if (tile.Current.Positions.Count + 3 > MeshBatcher.MaxVerticesPerMesh)
                tile.StartChunk();
            var chunk = tile.Current;
            foreach (var v in (ReadOnlySpan<SplitVertex>)[p, q, r])
            {
                chunk.Indices.Add(chunk.Positions.Count);
                chunk.Positions.Add(v.Position);
                chunk.Normals.Add(v.Normal);
                chunk.Colors.Add(v.Color);
                VertexCount++;
            }
            TriangleCount++;
        }
    }

    private SplitVertex Split(int source) => new(_positions[source], _normals[source], _colors[source]);

    private readonly record struct SplitVertex(Vector3 Position, Vector3 Normal, Color32 Color)
    {
        public static SplitVertex Between(in SplitVertex a, in SplitVertex b)
        {
            var normal = a.Normal + b.Normal;
            return new SplitVertex(
                (a.Position + b.Position) * 0.5f,
                normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : a.Normal,
                Color32.Lerp(a.Color, b.Color, 0.5f));
        }
    }

    /// <summary>The middle of a tile on the ground plan (y = 0).</summary>
    public Vector3 CenterOf(int x, int z) => new((x + 0.5f) * TileSize, 0f, (z + 0.5f) * TileSize);

    /// <summary>The tiles' meshes, tile by tile (west to east within north to south), each named after its tile.</summary>
    public List<TileMesh> Build()
    {
        var meshes = new List<TileMesh>();
        foreach (var ((x, z), tile) in _tiles)
        {
            for (int i = 0; i < tile.Chunks.Count; i++)
            {
                var chunk = tile.Chunks[i];
                if (chunk.Indices.Count == 0)
                    continue;
                string name = i == 0 ? $"{Name} [{x},{z}]" : $"{Name} [{x},{z}] #{i}";
                meshes.Add(new TileMesh(x, z, new Mesh(name, [.. chunk.Positions], [.. chunk.Normals], [.. chunk.Colors], [.. chunk.Indices])));
            }
        }
        return meshes;
    }

    private int Vertex(Chunk chunk, int[] remap, int source)
    {
        int index = remap[source];
        if (index >= 0)
            return index;
        index = chunk.Positions.Count;
        chunk.Positions.Add(_positions[source]);
        chunk.Normals.Add(_normals[source]);
        chunk.Colors.Add(_colors[source]);
        remap[source] = index;
        VertexCount++;
        return index;
    }

    // Each tile this mesh reaches gets a vertex remap of its own, for this mesh only.
    private int SlotOf(Tile tile, int vertices)
    {
        if (tile.Add == _adds)
            return tile.Slot;
        int slot = _touched++;
        tile.Add = _adds;
        tile.Slot = slot;
        if (_remaps.Count <= slot)
            _remaps.Add([]);
        if (_remaps[slot].Length < vertices)
            _remaps[slot] = new int[Math.Max(vertices, 64)];
        Array.Fill(_remaps[slot], -1, 0, vertices);
        return slot;
    }

    // Twice the area over the longest side: how wide the triangle is across that side.
    private static float Width(Vector3 a, Vector3 b, Vector3 c)
    {
        float longest = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        return longest <= 0f ? 0f : Vector3.Cross(b - a, c - a).Length() / longest;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32)))
        - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31)))
        + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));

    private sealed class Tile
    {
        public Tile() => StartChunk();

        public List<Chunk> Chunks { get; } = [];

        public Chunk Current => Chunks[^1];

        // The last mesh added that reached this tile, and its remap slot for that mesh.
        public int Add { get; set; }

        public int Slot { get; set; }

        public void StartChunk() => Chunks.Add(new Chunk());
    }

    private sealed class Chunk
    {
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Color32> Colors { get; } = [];

        public List<int> Indices { get; } = [];
    }
}
