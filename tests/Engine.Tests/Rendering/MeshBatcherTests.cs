/*
 * Checks how meshes are split and merged to stay within a vertex limit. MeshSplitter cuts one mesh
 * into pieces, MeshBatcher gathers placed parts into few meshes, optionally by ground cell, and
 * CombineChildren does this for the objects below a root. The tests compare triangle counts,
 * vertex counts and bounds before and after, because merging must not change what is drawn.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Rendering;

public sealed class MeshBatcherTests
{
    [Fact]
    public void Splitting_keeps_every_triangle_and_each_piece_within_the_limit()
    {
        var ground = MeshBuilder.Plane(100f, 100f, Color32.White, 60, 60); // 3721 vertices
        var pieces = MeshSplitter.Split(ground, 1000);

        // 3721 vertices at no more than 1000 each need at least four pieces; vertices repeated
        // along the cuts may add to that.
        Assert.True(pieces.Count >= 4);
        Assert.All(pieces, p => Assert.InRange(p.Vertices.Length, 3, 1000));
        Assert.Equal(ground.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // Splitting may reorder triangles, so both sides are turned into text and sorted before
        // they are compared. A lost, doubled or moved triangle changes the list.
        var expected = MeshBuilderTests.Triangles(ground).Select(Key).OrderBy(k => k).ToList();
        var actual = pieces.SelectMany(MeshBuilderTests.Triangles).Select(Key).OrderBy(k => k).ToList();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_mesh_within_the_limit_is_not_copied()
    {
        var box = MeshBuilder.Box(Vector3.One, Color32.White);
        // The box has exactly 24 vertices, so a limit equal to the vertex count still counts as
        // within it.
        Assert.Same(box, Assert.Single(MeshSplitter.Split(box, 24)));
    }

    [Fact]
    public void Batches_start_a_new_mesh_before_the_vertex_limit_and_split_parts_that_exceed_it()
    {
        var box = MeshBuilder.Box(Vector3.One, Color32.White);                    // 24 vertices
        var big = MeshBuilder.Plane(10f, 10f, Color32.White, 20, 20);              // 441 vertices
        var batcher = new MeshBatcher("town", maxVertices: 100);
        for (int i = 0; i < 10; i++)
            batcher.Add(box, Matrix4x4.CreateTranslation(i * 2f, 0, 0), Color32.White);
        batcher.Add(big, Matrix4x4.Identity, Color32.White);

        var meshes = batcher.Build();

        Assert.All(meshes, m => Assert.True(m.Vertices.Length <= 100, $"{m} is over the limit"));
        // A box has 12 triangles, two per face. The sum shows that splitting the 441-vertex plane
        // and starting new meshes lose nothing.
        Assert.Equal((10 * 12) + big.TriangleCount, meshes.Sum(m => m.TriangleCount));
        // Four boxes fit in 100 vertices, so the ten boxes take three meshes.
        Assert.Equal(3, meshes.Count(m => m.Vertices.Length % 24 == 0 && m.Vertices.Length <= 96 && m.Bounds.Min.Y == -0.5f));
    }

    [Fact]
    public void Cells_group_parts_by_where_they_stand()
    {
        var box = MeshBuilder.Box(Vector3.One, Color32.White);
        var batcher = new MeshBatcher("farm", cellSize: 50f);
        batcher.Add(box, Matrix4x4.CreateTranslation(10, 0, 10), Color32.White);
        batcher.Add(box, Matrix4x4.CreateTranslation(20, 0, 30), Color32.White);
        batcher.Add(box, Matrix4x4.CreateTranslation(120, 0, 10), Color32.White);
        // At x = -10 this box belongs to the cell below zero. Rounding the cell index towards zero
        // would wrongly join it with the boxes at 10 and 20.
        batcher.Add(box, Matrix4x4.CreateTranslation(-10, 0, 10), Color32.White);

        var meshes = batcher.Build();

        Assert.Equal(3, meshes.Count);
        // The boxes at x = 10 and 20 share a cell and make 48 vertices; the other two stand alone
        // with 24 each.
        Assert.Equal([48, 24, 24], meshes.Select(m => m.Vertices.Length).OrderDescending());
        Assert.Contains(meshes, m => m.Bounds.Min.X >= 119f);
        Assert.Contains(meshes, m => m.Bounds.Max.X <= -9f);
    }

    [Fact]
    public void Combining_children_draws_the_same_world_geometry_with_the_old_renderers_off()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Scenery");
        root.Transform.Position = new Vector3(100, 0, 0);
        // Moving and turning the root shows whether its transform is applied exactly once. The
        // house, 5 along the root's X axis, ends up at (100, 0, -5) in the world.
        root.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var house = new GameObject("House");
        house.Transform.SetParent(root.Transform, worldPositionStays: false);
        house.Transform.LocalPosition = new Vector3(5, 0, 0);
        house.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(2, 2, 2), Color32.White);
        var houseRenderer = house.AddComponent<MeshRenderer>();
        houseRenderer.Color = new Color32(255, 0, 0);
        var hiddenTree = new GameObject("Tree");
        hiddenTree.Transform.SetParent(root.Transform, worldPositionStays: false);
        hiddenTree.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cone(1, 3, Color32.White);
        hiddenTree.AddComponent<MeshRenderer>().Visible = false;
        // Taken before combining, while the house still draws itself, as the reference for the
        // merged mesh.
        var expected = houseRenderer.WorldBounds;

        var combined = MeshBatcher.CombineChildren(root);

        var go = Assert.Single(combined);
        Assert.Same(root.Transform, go.Transform.Parent);
        Assert.False(houseRenderer.Enabled);
        Assert.NotNull(house.GetComponent<MeshFilter>()!.Mesh);
        var renderer = go.GetComponent<MeshRenderer>()!;
        // 24 vertices are those of the house alone, so the invisible tree was left out.
        Assert.Equal(24, renderer.Mesh!.Vertices.Length);
        MeshBuilderTests.AssertNear(expected.Min, renderer.WorldBounds.Min);
        MeshBuilderTests.AssertNear(expected.Max, renderer.WorldBounds.Max);
        // The merged mesh has one renderer, so the house's red must be carried over into the
        // vertex colours.
        Assert.All(renderer.Mesh.Colors, c => Assert.Equal(new Color32(255, 0, 0), c));
        var live = RenderWorld.Of(host.Scene).Renderers.ToArray();
        Assert.Contains(renderer, live);
        Assert.DoesNotContain(houseRenderer, live);
    }

    /// <summary>
    /// Builds a sortable text from the three corners; the invariant culture keeps it independent of
    /// the machine's number format.
    /// </summary>
    private static string Key(MeshBuilderTests.Tri t) => FormattableString.Invariant($"{t.A}{t.B}{t.C}");
}
