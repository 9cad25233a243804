using System.Numerics;

namespace AnimalHaul.Engine.Tests.Simulation;

public class MeshColliderTests
{
    private static Mesh MakeMesh(string name, Vector3[] vertices, int[] indices) =>
        new(name, vertices, new Vector3[vertices.Length], new Color32[vertices.Length], indices);

    /// <summary>A unit cube centred on the origin.</summary>
    private static Mesh Cube()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        int[] faces = [0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5];
        var indices = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            int a = faces[f * 4], b = faces[(f * 4) + 1], c = faces[(f * 4) + 2], d = faces[(f * 4) + 3];
            indices.AddRange([a, b, c, a, c, d]);
        }
        return MakeMesh("Cube", v, [.. indices]);
    }

    /// <summary>A flat square at y = 0, 20 m wide: no volume of its own.</summary>
    private static Mesh Floor() => MakeMesh(
        "Floor",
        [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)],
        [0, 2, 1, 0, 3, 2]);

    [Fact]
    public void A_convex_inflated_mesh_collider_added_at_run_time_takes_part_in_the_next_step()
    {
        using var f = new PhysicsFixture();
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var sheep = new GameObject("Sheep");
        sheep.AddComponent<MeshFilter>().Mesh = Cube();
        PhysicsFixture.Body(sheep, kinematic: true);
        f.Run(3);
        Assert.Empty(zoneLog.Log);

        // As the set-up helper does it: add, then look the collider up again and switch on convex, then inflation.
        sheep.AddComponent<MeshCollider>();
        sheep.GetComponent<MeshCollider>()!.Convex = true;
        sheep.GetComponent<MeshCollider>()!.Inflate = true;
        f.Run(1);

        Assert.Equal(["Enter:Sheep@4"], zoneLog.Log);
        Assert.Same(sheep.GetComponent<Rigidbody>(), sheep.GetComponent<MeshCollider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(false, false, 0.5f)]               // static triangles
    [InlineData(true, true, 0.5f + MeshCollider.SkinWidth)] // a flat hull, thickened by the skin
    [InlineData(true, false, float.NaN)]           // a flat hull without inflation has no shape: the ball falls through
    public void A_flat_mesh_holds_a_ball_as_triangles_or_as_an_inflated_hull(bool convex, bool inflate, float restingHeight)
    {
        using var f = new PhysicsFixture();
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().Mesh = Floor();
        var ball = PhysicsFixture.Sphere("Ball", new Vector3(1f, 2f, 1f), 0.5f);
        PhysicsFixture.Body(ball);
        f.Run(5); // falling before the floor has a collider

        var collider = floor.AddComponent<MeshCollider>();
        collider.Convex = convex;
        collider.Inflate = inflate;
        f.Run(100);

        if (float.IsNaN(restingHeight))
            Assert.True(ball.Transform.Position.Y < -5f, $"{ball.Transform.Position}");
        else
            Assert.InRange(ball.Transform.Position.Y, restingHeight - 0.02f, restingHeight + 0.005f);
    }

    [Fact]
    public void A_mesh_collider_follows_its_mesh_and_collides_as_a_hull_on_a_moving_body()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var filter = crate.AddComponent<MeshFilter>();
        filter.Mesh = Cube();
        var collider = crate.AddComponent<MeshCollider>(); // not convex: on a dynamic body it is its hull all the same
        PhysicsFixture.Body(crate);
        f.Run(120);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.51f);

        // A bigger mesh, edited in place: the shape is rebuilt before the next step and the crate stands taller.
        var mesh = filter.Mesh;
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.Vertices[i] *= 2f;
        mesh.MarkChanged();
        f.Run(120);
        Assert.InRange(crate.Transform.Position.Y, 0.98f, 1.01f);
        Assert.Same(mesh, collider.Mesh);
    }
}
