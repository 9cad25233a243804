/*
 * Checks the transform hierarchy: how local and world poses relate, what reparenting keeps, how
 * Euler angles and directions are oriented, and how children are ordered and found. Each test
 * builds its objects in the scene of its own HeadlessHost and reads the results straight back
 * without running a frame, so transform changes have to show at once.
 */
using System.Numerics;

namespace AnimalHaul.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, because rotated positions carry rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_detached()
    {
        var truck = new GameObject("truck");
        truck.Transform.Position = new Vector3(10, 0, 5);
        truck.Transform.EulerAngles = new Vector3(0, 90, 0);
        var horse = new GameObject("horse");
        // With worldPositionStays false the local values are kept and the world pose follows from
        // the parent.
        horse.Transform.SetParent(truck.Transform, worldPositionStays: false);
        horse.Transform.LocalPosition = new Vector3(0, 1, 2);

        // A yaw of +90 turns left: forward (-Z) becomes -X, so local +Z becomes world +X.
        Near(new Vector3(12, 1, 5), horse.Transform.Position);

        truck.Transform.Position += new Vector3(0, 0, 3);
        Near(new Vector3(12, 1, 8), horse.Transform.Position);

        var worldRotation = horse.Transform.Rotation;
        // Without the argument the world pose is kept and the local values change instead. A null
        // parent puts the object among the scene's roots.
        horse.Transform.SetParent(null);
        Near(new Vector3(12, 1, 8), horse.Transform.Position);
        Assert.True(MathUtil.Angle(worldRotation, horse.Transform.Rotation) < 0.01f);
        Assert.Contains(horse, _host.Scene.RootObjects);
        Assert.Equal(0, truck.Transform.ChildCount);
    }

    [Fact]
    public void Set_parent_keeping_the_world_pose_under_a_rotated_scaled_parent()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(5, 0, -1);
        child.Transform.EulerAngles = new Vector3(0, 10, 0);

        // To stay put in the world, the child needs new local values: scale 0.5 under a parent
        // scaled by 2, and a yaw of 10 - 45 = -35 degrees.
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(5, 0, -1), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);
        Assert.Equal(10f, child.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(0, 179, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // Compares rotations and not the three numbers, since different angles can mean the same
        // turn: a yaw of 270 may read back as -90.
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(x, y, z), MathUtil.FromEuler(back)) < 0.01f, $"got {back}");
    }

    [Fact]
    public void Forward_is_minus_z_and_look_at_points_it()
    {
        var t = new GameObject("t").Transform;
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        t.LookAt(new Vector3(10, 0, 0));
        Near(Vector3.UnitX, t.Forward);
        t.Rotate(0, 90, 0); // a positive yaw turns left
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void Children_are_ordered_and_found_by_index_and_name()
    {
        var root = new GameObject("root").Transform;
        foreach (var name in new[] { "a", "b", "c" })
            new GameObject(name).Transform.SetParent(root);
        new GameObject("deep").Transform.SetParent(root.GetChild(1));

        Assert.Equal(["a", "b", "c"], root.Children.Select(c => c.Name));
        Assert.Equal("b", root.GetChild(1).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));
        // A bare name is searched for below the direct children too, while a path must name the
        // right parent: "deep" sits under "b", not "a".
        Assert.Equal("deep", root.Find("deep")?.Name);
        Assert.Equal("deep", root.Find("b/deep")?.Name);
        Assert.Null(root.Find("a/deep"));
        root.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], root.Children.Select(c => c.Name));
        // After the move the child at index 2 is "b". Parenting the root to its own child would
        // close a loop, so it is refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.GetChild(2)));
    }
}
