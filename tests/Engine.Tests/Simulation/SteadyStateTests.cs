using System.Numerics;

namespace AnimalHaul.Engine.Tests.Simulation;

public class SteadyStateTests
{
    /// <summary>Counts trigger stays without allocating, as a game handler would.</summary>
    private sealed class StayCounter : Behaviour
    {
        public int Stays { get; private set; }

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    [Fact]
    public void A_step_with_moving_bodies_staying_triggers_and_resting_contacts_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var counter = PhysicsFixture.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 20f), trigger: true).AddComponent<StayCounter>();
        var movers = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var crate = PhysicsFixture.Box($"Crate{i}", new Vector3(i * 2f, 0.5f, 0f), Vector3.One);
            var body = PhysicsFixture.Body(crate, kinematic: i % 2 == 0);
            body.Velocity = new Vector3(0f, 0f, i % 2 == 0 ? 0.5f : 0f);
            movers.Add(body);
        }
        var physics = f.Host.Scene.Physics;
        for (int i = 0; i < 50; i++)
            physics.Step(PhysicsFixture.Step); // warm up: pairs found, lists grown

        int steps = 0;
        long allocated = Allocations.Of(() =>
        {
            // A disturbed measurement runs again, further on: the pushed crates go back and forth rather than
            // on until they meet a neighbour, so every run measures the same steady state (a crate reaching a new
            // one makes a new contact, which rightly allocates, some 330 steps in).
            for (int i = 0; i < 100; i++)
            {
                float way = steps / 50 % 2 == 0 ? 1f : -1f;
                movers[1].AddForce(new Vector3(way, 0f, 0f));
                movers[3].MovePosition(movers[3].Position + new Vector3(0.01f * way, 0f, 0f));
                physics.Step(PhysicsFixture.Step);
                steps++;
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal((50 + steps) * 6 - 6, counter.Stays);
    }
}
