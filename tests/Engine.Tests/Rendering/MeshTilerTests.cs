/*
 * Checks the tiler that gathers placed meshes and builds one or more meshes per square ground
 * tile. Each test makes a small mesh, adds it with a placement matrix and a tint, builds, and then
 * examines the tiles' triangles, vertices, bounds, colours or names. Two optional settings are
 * covered as well: a minimum width, below which faces are left out, and a list of colours to leave
 * out. Several tests compare triangle counts or total area with the source, so that geometry lost
 * or doubled by the cutting is noticed.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Rendering;

public sealed class MeshTilerTests
{
    [Fact]
    public void A_long_mesh_is_cut_into_tiles_by_triangle_each_with_a_box_not_much_bigger_than_its_tile()
    {
        // A road 400 m long and 8 m wide, in 2 m steps, crossing four 100 m tiles.
        var road = MeshBuilder.Plane(8f, 400f, Color32.White, subdivisionsX: 1, subdivisionsZ: 200);
        var tiler = new MeshTiler("Road", 100f);
        // The plane is built around the origin, so this shift puts it at x 0 to 8 and z 0 to 400,
        // with its ends on tile borders.
        tiler.Add(road, Matrix4x4.CreateTranslation(4f, 0f, 200f), Color32.White);

        var tiles = tiler.Build();

        Assert.Equal([(0, 0), (0, 1), (0, 2), (0, 3)], tiles.Select(t => (t.X, t.Z)));
        Assert.Equal(road.TriangleCount, tiles.Sum(t => t.Mesh.TriangleCount));
        foreach (var tile in tiles)
        {
            // The 2 m of slack is one step of the road: a triangle goes whole into one tile and
            // may reach past the border by its own length. Each tile here gets 50 quads, so 100
            // triangles on 102 corners.
            Assert.InRange(tile.Mesh.Bounds.Min.Z, (tile.Z * 100f) - 2f, tile.Z * 100f);
            Assert.InRange(tile.Mesh.Bounds.Max.Z, (tile.Z + 1) * 100f, ((tile.Z + 1) * 100f) + 2f);
            // Vertices shared inside a tile stay shared: a strip of n quads has 2n + 2 corners, not 6n.
            Assert.True(tile.Mesh.Vertices.Length < tile.Mesh.TriangleCount * 2, $"{tile.Mesh.Vertices.Length} vertices for {tile.Mesh.TriangleCount} triangles");
        }
        // The middle of tile (0, 1) is at half a tile in x and one and a half in z, times 100 m.
        Assert.Equal(new Vector3(50f, 0f, 150f), tiler.CenterOf(0, 1));
    }

    [Fact]
    public void Placement_tint_and_mirroring_carry_over_and_fronts_stay_fronts()
    {
        var box = MeshBuilder.Box(Vector3.One, Color32.White);
        var tiler = new MeshTiler("Boxes", 50f);
        var red = new Color32(200, 20, 20);
        // The scale of -1 in x mirrors the box, which reverses the winding of its triangles;
        // unless that is turned back, the faces would point inward. With row vectors the scale
        // applies first, so the box mirrors about its own middle and then moves.
        tiler.Add(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0.5f, 10f), red);

        var mesh = Assert.Single(tiler.Build()).Mesh;

        Assert.All(mesh.Colors, c => Assert.Equal(red, c));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Counter-clockwise seen from outside: the winding's normal points away from the box's middle.
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var facing = Vector3.Cross(b - a, c - a);
            // Compares the triangle's normal with the direction from the box's middle to the
            // triangle's middle. A positive product means it faces outward.
            Assert.True(Vector3.Dot(facing, ((a + b + c) / 3f) - new Vector3(10f, 0.5f, 10f)) > 0f);
        }
    }

    [Fact]
    public void A_far_tiler_leaves_out_thin_strips_and_keeps_the_faces_of_solids()
    {
        var b = new MeshBuilder("Street");
        b.AddFace(new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(7, 0, 20), new Vector3(7, 0, 0));
        // A strip 0.2 m wide lying 2 cm above the 7 m wide road. It is narrower than the 0.6 m
        // minimum given below, so only the road should remain.
        b.AddFace(new Vector3(3.4f, 0.02f, 0), new Vector3(3.4f, 0.02f, 20), new Vector3(3.6f, 0.02f, 20), new Vector3(3.6f, 0.02f, 0));
        var tiler = new MeshTiler("Far", 100f, minWidth: 0.6f);
        tiler.Add(b.ToMesh(), Matrix4x4.Identity, Color32.White);

        var mesh = Assert.Single(tiler.Build()).Mesh;

        Assert.Equal(2, mesh.TriangleCount);
        // The count alone would also fit the strip; a height of 0 shows that it was the road that
        // stayed.
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Y));
    }

    [Fact]
    public void A_tiler_leaves_out_the_colours_it_is_told_to_whatever_the_tint_and_keeps_the_rest()
    {
        var glass = new Color32(90, 134, 168);
        var b = new MeshBuilder("Wall") { Color = Color32.White };
        b.AddFace(new Vector3(0, 0, 0), new Vector3(0, 3, 0), new Vector3(8, 3, 0), new Vector3(8, 0, 0));
        b.Color = glass;
        b.AddFace(new Vector3(1, 1, 0.05f), new Vector3(1, 2, 0.05f), new Vector3(2, 2, 0.05f), new Vector3(2, 1, 0.05f));
        var mesh = b.ToMesh();
        var tiler = new MeshTiler("Distant", 100f) { LeftOut = [glass] };
        tiler.Add(mesh, Matrix4x4.Identity, Color32.White);
        // Tinted, the pane's colour is another one, and stays.
        tiler.Add(mesh, Matrix4x4.CreateTranslation(20, 0, 0), new Color32(200, 200, 200));

        var built = Assert.Single(tiler.Build()).Mesh;

        // The plain copy keeps the wall's two triangles and loses the pane's two, while the tinted
        // copy keeps all four: 2 + 4 = 6.
        Assert.Equal(6, built.TriangleCount);
        Assert.DoesNotContain(glass, built.Colors);
    }

    [Fact]
    public void A_triangle_wider_than_a_tile_is_cut_into_pieces_that_fit_with_nothing_lost()
    {
        // A wall 500 m long: two long triangles.
        var b = new MeshBuilder("Wall");
        b.AddFace(new Vector3(0, 0, 0), new Vector3(500, 0, 0), new Vector3(500, 1, 0), new Vector3(0, 1, 0));
        var tiler = new MeshTiler("Wall", 100f);
        tiler.Add(b.ToMesh(), Matrix4x4.Identity, Color32.White);

        var tiles = tiler.Build();

        // 500 m of wall over 100 m tiles gives five, with none added beyond either end.
        Assert.Equal([0, 1, 2, 3, 4], tiles.Select(t => t.X));
        float area = 0f;
        foreach (var tile in tiles)
        {
            var m = tile.Mesh;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                // No piece wider than a tile, each in the tile of its middle.
                float[] xs = [m.Vertices[m.Indices[t]].X, m.Vertices[m.Indices[t + 1]].X, m.Vertices[m.Indices[t + 2]].X];
                Assert.True(xs.Max() - xs.Min() <= 100f, tile.Mesh.Name);
                Assert.Equal(tile.X, (int)MathF.Floor(xs.Average() / 100f));
                // The cross product serves twice: its direction shows that cutting kept the
                // winding, and half its length is the piece's area.
                var cross = Vector3.Cross(m.Vertices[m.Indices[t + 1]] - m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 2]] - m.Vertices[m.Indices[t]]);
                Assert.True(cross.Z > 0f, "every piece faces +Z, as the wall was built");
                area += cross.Length() * 0.5f;
            }
        }
        // The wall is 500 m by 1 m. A lost piece would make the sum smaller and an overlapping one
        // larger.
        Assert.Equal(500f, area, 2);
    }

    [Fact]
    public void A_tile_past_the_vertex_limit_goes_on_in_another_mesh()
    {
        // 300 by 300 quads make 180,000 triangles on 301 x 301 = 90,601 corners, all inside the
        // single tile (0, 0).
        var grid = MeshBuilder.Plane(10f, 10f, Color32.White, subdivisionsX: 300, subdivisionsZ: 300);
        var tiler = new MeshTiler("Grid", 100f);
        tiler.Add(grid, Matrix4x4.CreateTranslation(50f, 0f, 50f), Color32.White);

        var meshes = tiler.Build();

        Assert.True(meshes.Count > 1);
        Assert.All(meshes, m => Assert.True(m.Mesh.Vertices.Length <= MeshBatcher.MaxVerticesPerMesh));
        Assert.Equal(grid.TriangleCount, meshes.Sum(m => m.Mesh.TriangleCount));
        // The first mesh of a tile has the plain name and the next one adds a number, so names
        // stay distinct when a tile is split.
        Assert.Equal(["Grid [0,0]", "Grid [0,0] #1"], meshes.Take(2).Select(m => m.Mesh.Name));
    }
}
