using AnimalHaul.Autopilot;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.World;

namespace AnimalHaul.Game.Tests.Hud;

/// <summary>
/// The way on foot shown to the player: in a level whose goal lies inside a paddock or a cage, the marks on the ground
/// and the lit frame lead through its gate or door, not over the fence; they follow whichever animal is walked.
/// </summary>
public sealed class WalkGuideTests
{
    [Theory]
    // Sheep 4: round the truck and in through the farm paddock's gate (x 8 to 16 of the farm, at the paddock's front).
    [InlineData(GameMode.Sheep, 4, WorldMap.Farm, 12f, -1f, 8f)]
    // Lion 3: up the zoo's path and in through cage 3's door on the path side.
    [InlineData(GameMode.Lion, 3, WorldMap.Zoo, -11f, 28f, 4f)]
    public void The_way_on_foot_runs_through_the_gate_of_the_goals_enclosure_and_that_gate_is_lit(GameMode mode, int number, string place, float gateX, float gateZ, float gateWidth)
    {
        using var level = new LevelHost(mode, number, frames: 2);
        using var pilot = new LevelPilot(level.Game.Runtime);
        bool walking = level.Game.Host.RunUntil(() =>
        {
            pilot.Step();
            return level.Focus.IsOnAnimal;
        }, 120);
        Assert.True(walking, $"{mode} {number}: never handed to an animal");
        // A moment for the tailgate to come down under an animal let out in the truck's bed.
        level.Game.Seconds(1);

        var guide = level.Game.Only<WalkGuide>();
        Assert.True(guide.HasRoute, $"{mode} {number}: no way on foot shown");
        Vector3 gate = WorldMap.Place(place).ToWorld(new Vector3(gateX, 0f, gateZ));
        // The way passes within the gateway's opening, and the goal is on the way's far end.
        Assert.True(guide.DistanceAhead(gate) < gateWidth * 0.5f, $"{mode} {number}: the way passes {guide.DistanceAhead(gate):0.0} m from the gate at {gate}; way {string.Join(" ", guide.Points)}");
        // Out of the truck down its tailgate, never under or through it.
        var truck = level.Truck.Transform;
        foreach (var p in guide.Points.Skip(1))
        {
            var local = truck.InverseTransformPoint(p);
            Assert.False(MathF.Abs(local.X) < 1.4f && MathF.Abs(local.Z) < 4f, $"{mode} {number}: the way turns at {local} in the truck's frame, under the truck");
        }
        var marks = level.Game.Only<WalkLine>();
        Assert.True(marks.Shown >= 5, $"only {marks.Shown} marks on the ground");
        var lit = level.Game.Only<GatewayMarks>();
        Assert.Contains(lit.LitGateways, g => Vector3.Distance(g.Centre, gate with { Y = 0f }) < 1f);
    }
}
