/*
 * Checks the view frustum used to decide whether a box can be seen. Planes are extracted from view
 * times projection, in that order because System.Numerics multiplies row vectors from the left.
 * Boxes and points with known positions are then tested against them. The last test compares two
 * ways of computing the bounds of a transformed box, which must agree.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at (0, 2, 10) looking down -Z with a 60 degree view, square screen, clip planes 1 and 100.
    private static Frustum View()
    {
        var view = Camera.CreateView(new Vector3(0, 2, 10), Quaternion.Identity);
        return Frustum.FromViewProjection(view * Camera.CreateProjection(60f, 1f, 1f, 100f));
    }

    /// <summary>
    /// Columns are name, centre, half size and visibility. The near plane is at z = 9 and the far
    /// one at z = -90. The view reaches tan 30°, about 0.577, times the distance to each side: at z
    /// = -10 that is 11.5, so a box at x = -12.6 with half size 2 reaches in to -10.6. The last box
    /// has no corner inside the view, so testing corners alone would miss it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "in front", new Vector3(0, 2, 0), new Vector3(1), true },
        { "behind the camera", new Vector3(0, 2, 20), new Vector3(1), false },
        { "beyond the far plane", new Vector3(0, 2, -95), new Vector3(1), false },
        { "reaching over the far plane", new Vector3(0, 2, -89.5f), new Vector3(1), true },
        { "between the eye and the near plane", new Vector3(0, 2, 9.5f), new Vector3(0.2f), false },
        { "across the near plane", new Vector3(0, 2, 9f), new Vector3(0.5f), true },
        { "off to the left", new Vector3(-30, 2, -10), new Vector3(2), false },
        { "poking in from the left", new Vector3(-12.6f, 2, -10), new Vector3(2), true },
        { "far above", new Vector3(0, 40, -10), new Vector3(2), false },
        { "wider than the view", new Vector3(0, 2, -10), new Vector3(500, 0.1f, 500), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_are_kept_exactly_when_they_reach_into_the_view(string name, Vector3 center, Vector3 half, bool visible)
    {
        var frustum = View();
        var box = new BoundingBox(center - half, center + half);

        // Both overloads must agree, one taking minimum and maximum, the other centre and half
        // size. The name identifies the failing case.
        Assert.True(visible == frustum.Intersects(box), name);
        Assert.True(visible == frustum.Intersects(center, half), name);
    }

    [Fact]
    public void Planes_face_inwards()
    {
        var frustum = View();
        var inside = new Vector3(0, 2, -20);
        // A point inside has a positive signed distance to each of the six planes; one flipped
        // normal would make that plane reject what lies in view.
        for (int i = 0; i < 6; i++)
            Assert.True(Vector3.Dot(frustum[i].Normal, inside) + frustum[i].D > 0f, $"plane {i}");
        Assert.True(frustum.Contains(inside));
        Assert.False(frustum.Contains(new Vector3(0, 2, 30)));
    }

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        // Turned 90 degrees to its left, the camera looks along -X.
        var rotation = MathUtil.FromEuler(0, 90, 0);
        var view = Camera.CreateView(Vector3.Zero, rotation);
        var frustum = Frustum.FromViewProjection(view * Camera.CreateProjection(60f, 1f, 0.5f, 50f));

        // The three points are 10 units away, between the clip planes at 0.5 and 50, so direction
        // alone decides.
        Assert.True(frustum.Contains(new Vector3(-10, 0, 0)));
        Assert.False(frustum.Contains(new Vector3(10, 0, 0)));
        Assert.False(frustum.Contains(new Vector3(0, 0, -10)));
    }

    [Fact]
    public void Transformed_bounds_match_the_box_around_the_moved_corners()
    {
        var box = new BoundingBox(new Vector3(-1, 0, -2), new Vector3(3, 1, 2));
        // Uneven scale, rotation about three axes and a shift together: after rotation, the old
        // minimum and maximum corners no longer give the new ones.
        var m = Matrix4x4.CreateScale(2, 1, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(5, -1, 4);

        var fast = Bounds.Transform(box, m);
        var slow = box.Transformed(m);

        MeshBuilderTests.AssertNear(slow.Min, fast.Min);
        MeshBuilderTests.AssertNear(slow.Max, fast.Max);
    }
}
