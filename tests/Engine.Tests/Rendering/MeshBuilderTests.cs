/*
 * Checks the meshes that MeshBuilder makes: their counts, bounds, colours, winding and normals.
 * Shape names in one data table are turned into meshes by a single factory, and two theories run
 * over that table, one for sizes and one for orientation. The builder, merge and self-lit tests
 * make their own input. Orientation checks rebuild triangles from the index buffer, take the
 * normal that the winding gives, and compare it with a known outward direction and with the stored
 * vertex normals.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    private static readonly Color32 Red = new(200, 40, 30);

    /// <summary>
    /// The counts follow from the arguments in Make. An eight-sided flat cylinder has 8 × 4 side
    /// vertices plus 2 × 8 cap vertices, 48 in total, and 16 side triangles plus two caps of 6,
    /// making 28. Smooth shading shares the side vertices, so 16 + 16 = 32. A plane of 4 by 3 cells
    /// has 5 × 4 = 20 vertices and 4 × 3 × 2 = 24 triangles. Changing an argument in Make means
    /// working out its row again.
    /// </summary>
    public static TheoryData<string, int, int, Vector3> Shapes => new()
    {
        // name, vertices, triangles, half size of the bounds
        { "box", 24, 12, new Vector3(1f, 0.5f, 1.5f) },
        { "cylinder flat", 48, 28, new Vector3(0.5f, 1f, 0.5f) },
        { "cylinder smooth", 32, 28, new Vector3(0.5f, 1f, 0.5f) },
        { "cone flat", 32, 14, new Vector3(0.5f, 1f, 0.5f) },
        { "sphere", 56, 80, new Vector3(0.5f, 0.5f, 0.5f) },
        { "sphere flat", 176, 80, new Vector3(0.5f, 0.5f, 0.5f) },
        { "capsule", 48, 64, new Vector3(0.5f, 1.5f, 0.5f) },
        { "plane", 20, 24, new Vector3(2f, 0f, 1.5f) },
    };

    /// <summary>
    /// Each name in Shapes needs an arm here; a row without one fails with the ArgumentException
    /// rather than being skipped.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(2f, 1f, 3f), Red),
        "cylinder flat" => MeshBuilder.Cylinder(0.5f, 2f, Red, sides: 8),
        "cylinder smooth" => MeshBuilder.Cylinder(0.5f, 2f, Red, sides: 8, shading: Shading.Smooth),
        "cone flat" => MeshBuilder.Cone(0.5f, 2f, Red, sides: 8),
        "sphere" => MeshBuilder.Sphere(0.5f, Red, segments: 8, rings: 6),
        "sphere flat" => MeshBuilder.Sphere(0.5f, Red, segments: 8, rings: 6, shading: Shading.Flat),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f, Red, segments: 8, capRings: 2),
        "plane" => MeshBuilder.Plane(4f, 3f, Red, subdivisionsX: 4, subdivisionsZ: 3),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_has_its_low_poly_counts_and_exact_bounds(string name, int vertices, int triangles, Vector3 half)
    {
        var mesh = Make(name);

        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        // With eight sides, corners land on both the X and Z axes, which is why a round shape can
        // reach its full radius of 0.5 here. A side count that misses an axis would give smaller
        // bounds.
        AssertNear(-half, mesh.Bounds.Min);
        AssertNear(half, mesh.Bounds.Max);
        Assert.All(mesh.Colors, c => Assert.Equal(Red, c));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_and_agrees_with_its_vertex_normals(string name, int vertices, int triangles, Vector3 half)
    {
        // A theory method has to accept the whole row, so the three values this test has no use
        // for are discarded.
        _ = (vertices, triangles, half);
        // A flat plane through the origin has its centroids in the same plane as the centre, so
        // the dot product in AssertOutward would be 0 and fail. It is checked for facing up
        // instead.
        if (name == "plane")
            AssertOutwardForOpenSurface(Make(name));
        else
            AssertOutward(Make(name), Vector3.Zero);
    }

    [Fact]
    public void Shapes_added_under_a_mirroring_transform_still_face_outwards()
    {
        var builder = new MeshBuilder();
        // The negative X scale mirrors the shapes, which reverses the winding of each triangle
        // unless the builder swaps it back. The placement applies to both shapes added after it.
        builder.Place(new Vector3(5, 0, 0), new Vector3(0, 30, 0), new Vector3(-1f, 1f, 2f));
        builder.AddBox(Vector3.Zero, Vector3.One);
        builder.AddCylinder(new Vector3(0, 2, 0), 0.5f, 1f);
        var mesh = builder.ToMesh();

        var triangles = Triangles(mesh).ToList();
        // The box was added first, so its 12 triangles come first, and its centre has moved from
        // the origin to (5, 0, 0). The cylinder is covered by the normal check below.
        Assert.All(triangles.Take(12), t => Assert.True(Vector3.Dot(t.Normal, t.Centroid - new Vector3(5, 0, 0)) > 0));
        AssertNormalsAgree(mesh);
    }

    [Fact]
    public void Normals_follow_a_non_uniform_scale_as_surface_normals_do()
    {
        // A sphere squashed to a flat disc: its normals must tilt towards the axis that shrank.
        var builder = new MeshBuilder();
        builder.Place(Vector3.Zero, scale: new Vector3(4f, 1f, 4f));
        builder.AddSphere(Vector3.Zero, 1f, 8, 6, Shading.Smooth);
        var mesh = builder.ToMesh();

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // The ellipsoid x²/16 + y² + z²/16 = 1 has gradient (x/16, y, z/16).
            var p = mesh.Vertices[i];
            // For example, the sphere point (0.866, 0.5, 0) lands at (3.46, 0.5, 0), where the
            // gradient gives a normal of about (0.40, 0.92, 0). Scaling the old normal like a
            // position would give (0.99, 0.14, 0), far outside the tolerance of roughly 2.6
            // degrees.
            var expected = Vector3.Normalize(new Vector3(p.X / 16f, p.Y, p.Z / 16f));
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.999f, $"vertex {i} at {p}: normal {mesh.Normals[i]}, expected {expected}");
        }
    }

    [Fact]
    public void A_plane_with_heights_follows_them_and_tilts_its_normals_up_the_slope()
    {
        var mesh = new MeshBuilder().AddPlane(Vector3.Zero, 10f, 10f, 5, 5, height: p => p.X * 0.5f).ToMesh();

        Assert.All(mesh.Vertices, v => Assert.Equal(v.X * 0.5f, v.Y, 4));
        // The surface y = 0.5x rises towards +X, so its upward normal leans back towards -X. One
        // normal fits the whole plane because the slope is constant.
        var slope = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Dot(n, slope) > 0.9999f));
        AssertOutwardForOpenSurface(mesh);
    }

    [Fact]
    public void Merge_places_tints_and_offsets_each_part()
    {
        var white = MeshBuilder.Box(Vector3.One, Color32.White);
        var coloured = MeshBuilder.Box(Vector3.One, new Color32(200, 100, 50));
        var parts = new List<MeshPart>
        {
            new(white, Matrix4x4.CreateTranslation(10, 0, 0), new Color32(0, 255, 0)),
            new(coloured, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 5, 0), new Color32(128, 255, 255)),
        };

        var merged = MeshBuilder.Merge("scenery", parts);

        Assert.Equal(48, merged.Vertices.Length);
        Assert.Equal(24, merged.TriangleCount);
        // The first box spans 9.5 to 10.5 in X and -0.5 to 0.5 in Y; the second spans -1 to 1 in X
        // and Z and 4 to 6 in Y. The merged bounds are the union of the two.
        AssertNear(new Vector3(-1f, -0.5f, -1f), merged.Bounds.Min);
        AssertNear(new Vector3(10.5f, 6f, 1f), merged.Bounds.Max);
        Assert.All(merged.Colors.Take(24), c => Assert.Equal(new Color32(0, 255, 0), c));
        // Tinting multiplies by channel and divides by 255: red is 200 × 128 / 255 = 100.4, stored
        // as 100, while a tint of 255 leaves green and blue unchanged.
        Assert.All(merged.Colors.Skip(24), c => Assert.Equal(new Color32(100, 100, 50), c));
        // The second part's triangles use its own vertices, and both parts still face out from their centres.
        Assert.All(merged.Indices.Skip(36), i => Assert.InRange(i, 24, 47));
        var triangles = Triangles(merged).ToList();
        Assert.All(triangles.Take(12), t => Assert.True(Vector3.Dot(t.Normal, t.Centroid - new Vector3(10, 0, 0)) > 0));
        Assert.All(triangles.Skip(12), t => Assert.True(Vector3.Dot(t.Normal, t.Centroid - new Vector3(0, 5, 0)) > 0));
    }

    [Fact]
    public void Merge_turns_the_winding_of_a_mirrored_part()
    {
        var cone = MeshBuilder.Cone(1f, 2f, Red);
        // The cone is centred on the origin and mirroring keeps it there, so the origin still
        // serves as the inner point for the outward check.
        var merged = MeshBuilder.Merge("mirrored", new List<MeshPart> { new(cone, Matrix4x4.CreateScale(-1f, 1f, 1f), Color32.White) });

        AssertOutward(merged, Vector3.Zero);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void Round_shapes_reject_too_few_sides(int sides)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Cylinder(1f, 1f, Red, sides));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(1f, Red, segments: sides));
    }

    // ---- checks -------------------------------------------------------------------------------------

    internal readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C)
    {
        /// <summary>
        /// Not normalised: its length is twice the triangle's area, and it points towards the side
        /// from which the corners run counter-clockwise. AssertOutward relies on the length to find
        /// collapsed triangles.
        /// </summary>
        public Vector3 Normal => Vector3.Cross(B - A, C - A);

        public Vector3 Centroid => (A + B + C) / 3f;
    }

    internal static IEnumerable<Tri> Triangles(Mesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            yield return new Tri(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
    }

    // For a convex shape around a point: each triangle's winding normal points away from it.
    private static void AssertOutward(Mesh mesh, Vector3 center)
    {
        int k = 0;
        foreach (var t in Triangles(mesh))
        {
            // A collapsed triangle has no direction to test, so it is reported separately. The
            // limit on the squared length corresponds to an area of 5e-6.
            Assert.True(t.Normal.LengthSquared() > 1e-10f, $"triangle {k} is degenerate");
            Assert.True(Vector3.Dot(t.Normal, t.Centroid - center) > 0f, $"triangle {k} of {mesh} faces inwards");
            k++;
        }
        AssertNormalsAgree(mesh);
    }

    private static void AssertOutwardForOpenSurface(Mesh mesh)
    {
        foreach (var t in Triangles(mesh))
            Assert.True(t.Normal.Y > 0f, "a ground triangle faces down");
        AssertNormalsAgree(mesh);
    }

    /// <summary>
    /// A smooth vertex normal differs from the face normal, so each one needs only to be within 90
    /// degrees of the winding normal, besides having unit length to three decimals.
    /// </summary>
    private static void AssertNormalsAgree(Mesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var t = new Tri(mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]);
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[i + k]];
                Assert.Equal(1f, n.Length(), 3);
                Assert.True(Vector3.Dot(n, t.Normal) > 0f, $"vertex normal {n} of triangle {i / 3} points against its winding");
            }
        }
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together. RenderWorldTests uses
    /// it too.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    [Fact]
    public void A_self_lit_mesh_keeps_its_normals_directions_and_marks_every_vertex()
    {
        var mesh = new MeshBuilder("Arrow").AddBox(Vector3.Zero, Vector3.One).ToMesh();
        // Copied before the call, because SelfLit changes the mesh in place. Both sides are
        // normalised so that the test holds the direction fixed but leaves the length of the
        // stored normals free.
        var directions = mesh.Normals.Select(Vector3.Normalize).ToArray();
        int revision = mesh.Revision;
        Assert.DoesNotContain(Enumerable.Range(0, mesh.Vertices.Length), mesh.IsSelfLit);

        mesh.SelfLit();

        Assert.All(Enumerable.Range(0, mesh.Vertices.Length), i =>
        {
            Assert.True(mesh.IsSelfLit(i));
            Assert.True(Vector3.Distance(directions[i], Vector3.Normalize(mesh.Normals[i])) < 1e-5f);
        });
        Assert.True(mesh.Revision > revision, "the renderer must upload it again");
    }
}
