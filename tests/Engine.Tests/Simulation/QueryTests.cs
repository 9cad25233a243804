/*
 * Checks ray casts and overlap spheres against small scenes with known distances. The queries take
 * no scene argument, yet they find the objects built after the fixture was created. None of these
 * tests runs a step, so a query has to see colliders and their positions as soon as they are set.
 */
using System.Numerics;
using Queries = AnimalHaul.Engine.Simulation.Physics;

namespace AnimalHaul.Engine.Tests.Simulation;

public class QueryTests
{
    /// <summary>
    /// Expected distances run from the origin to the near face: the wall's is at 5 - 0.5 = 4.5, the
    /// zone's at 3 - 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(false, "Wall", 4.5f)]
    [InlineData(true, "Zone", 2f)]
    public void A_ray_finds_the_nearest_solid_collider_and_triggers_only_on_request(bool hitTriggers, string expected, float distance)
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Zone", new Vector3(0f, 0f, -3f), new Vector3(2f), trigger: true);
        PhysicsFixture.Box("Wall", new Vector3(0f, 0f, -5f), new Vector3(4f, 4f, 1f));
        PhysicsFixture.Box("Beyond", new Vector3(0f, 0f, -9f), new Vector3(4f, 4f, 1f));

        // The direction is 2 long on purpose: the distance must still come back in metres, 4.5 for
        // the wall and not 2.25 direction lengths.
        Assert.True(Queries.Raycast(Vector3.Zero, new Vector3(0f, 0f, -2f), 100f, out var hit, hitTriggers));

        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -distance), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, hit.Normal) < 1e-3f, $"{hit.Normal}");
        Assert.False(Queries.Raycast(Vector3.Zero, -Vector3.UnitZ, 4f, out _), "the wall is beyond the ray's reach");
    }

    [Fact]
    public void A_filtered_ray_looks_past_the_colliders_it_turns_down_to_the_next_one()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Box("Near", new Vector3(0f, 0f, -3f), new Vector3(4f, 4f, 1f));
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, -8f), new Vector3(4f, 4f, 1f));
        PhysicsFixture.Box("Zone", new Vector3(0f, 0f, -5f), new Vector3(2f), trigger: true);

        // The filter returns true for a collider to skip. The zone between the boxes is passed
        // because triggers were not asked for, which leaves Far's face at 8 - 0.5 = 7.5.
        Assert.True(Queries.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, c => c.GameObject.Name == "Near", out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
        Assert.False(Queries.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, _ => true, out _));
        // The filter is the query's own: the next plain ray sees everything again.
        Assert.True(Queries.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out hit));
        Assert.Equal("Near", hit.GameObject.Name);
    }

    [Fact]
    public void A_ray_cast_from_inside_a_body_passes_out_of_it_to_what_lies_beyond()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var truck = PhysicsFixture.Box("Truck", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4f));
        PhysicsFixture.Body(truck, kinematic: true);

        // The truck spans y 0.5 to 1.5, so the ray starts inside it; its underside, 0.5 m down,
        // must not count as a hit before the ground at 1 m.
        Assert.True(Queries.Raycast(new Vector3(0.8f, 1f, 1.5f), -Vector3.UnitY, 3f, out var hit)); // a wheel probe in the chassis

        Assert.Equal("Ground", hit.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 1e-3f);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void An_overlap_sphere_lists_touching_colliders_once_each_in_creation_order()
    {
        using var f = new PhysicsFixture();
        var far = PhysicsFixture.Box("Far", new Vector3(10f, 0f, 0f), Vector3.One);
        var zone = PhysicsFixture.Box("Zone", Vector3.Zero, new Vector3(3f), trigger: true);
        var crate = PhysicsFixture.Box("Crate", new Vector3(1.2f, 0f, 0f), Vector3.One);
        PhysicsFixture.Body(crate, gravity: false);
        var rock = PhysicsFixture.Sphere("Rock", new Vector3(0f, 0f, 1.4f), 0.5f);
        // The list starts with a collider that is out of reach, which shows that the query
        // replaces old contents instead of adding to them.
        var results = new List<Collider> { far.GetComponent<Collider>()! };

        // The crate's near face is at x = 0.7 and the rock's surface at z = 0.9, both within the 1
        // m radius.
        Assert.Equal(2, Queries.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Equal([crate.GetComponent<Collider>()!, rock.GetComponent<Collider>()!], results);
        // The zone was created before the crate and the rock, so it comes first once triggers are
        // included.
        Assert.Equal(3, Queries.OverlapSphere(Vector3.Zero, 1f, results, hitTriggers: true));
        Assert.Same(zone.GetComponent<Collider>(), results[0]);
    }
}
