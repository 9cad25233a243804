namespace AnimalHaul.Game.Tests.Modes;

/// <summary>
/// The animals standing in the truck's bed ride along: driven hard through turns, each stays where it stands in
/// the bed, and the truck's own motion is not disturbed by them.
/// </summary>
public sealed class RidingAnimalTests
{
    [Theory]
    [InlineData(GameMode.Horse, new[] { "FirstTruckHorse", "SecondTruckHorse", "DummyHorse" })]
    [InlineData(GameMode.Cow, new[] { "FirstTruckCamel", "SecondTruckCamel", "DummyCamel" })]
    [InlineData(GameMode.Sheep, new[] { "TruckSheep", "TruckGoat" })]
    public void The_loaded_truck_carries_every_riding_animal_through_turns_in_its_place(GameMode mode, string[] riders)
    {
        using var level = new LevelHost(mode, 3);
        var truck = level.Truck.Transform;
        var places = riders.ToDictionary(r => r, r => truck.InverseTransformPoint(level.Object(r).Transform.Position));
        Assert.All(riders, r => Assert.True(level.Object(r).ActiveInHierarchy, $"{r} is not shown in level 3"));
        var start = truck.Position;

        // Full throttle, then weaving hard left and right (more than half lock: at town speed the tyres are near their grip).
        level.Game.Input.SetAxis("Vertical", 1f);
        for (int i = 0; i < 8; i++)
        {
            level.Game.Input.SetAxis("Horizontal", i % 2 == 0 ? 0.6f : -0.6f);
            level.Game.Seconds(1);
            foreach (var (rider, place) in places)
            {
                var now = truck.InverseTransformPoint(level.Object(rider).Transform.Position);
                Assert.True(Vector3.Distance(place, now) < 0.05f, $"{rider} moved {Vector3.Distance(place, now):0.###} m in the bed after {i + 1} s ({place} -> {now})");
            }
        }
        level.Game.Input.SetAxis("Vertical", 0f);
        level.Game.Input.SetAxis("Horizontal", 0f);
        Assert.True(Vector3.Distance(start, truck.Position) > 20f, $"the truck only moved {Vector3.Distance(start, truck.Position):0.#} m");
    }

    [Theory]
    [InlineData(GameMode.Horse, 4)]
    [InlineData(GameMode.Cow, 4)]
    public void A_released_animal_walks_down_to_the_ground_rather_than_dropping_off_the_back(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number);
        var animal = level.Manager.WalkingAnimal!.Transform;
        var truck = level.Truck.Transform;
        float start = animal.Position.Y;
        Assert.True(start > 0.9f, $"the animal starts in the bed, {start} m up");

        // Straight out over the back, as the player's first push on the stick does.
        level.Game.Input.SetAxis("Vertical", 1f);
        float lowest = start, steepest = 0f;
        for (int f = 0; f < 60 * 5; f++)
        {
            float before = animal.Position.Y;
            level.Game.Frames(1);
            steepest = MathF.Max(steepest, before - animal.Position.Y);
            lowest = MathF.Min(lowest, animal.Position.Y);
        }
        level.Game.Input.SetAxis("Vertical", 0f);

        Assert.True(lowest < 0.1f, $"the animal is still {lowest} m up after five seconds");
        Assert.True(truck.InverseTransformPoint(animal.Position).Z > 3.5f, "the animal left by the back");
        // Walking down a slope it sinks a few centimetres a frame at most; a fall off the edge sinks much faster.
        Assert.True(steepest < 0.06f, $"the animal dropped {steepest:0.###} m in one frame");
    }
}
