using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.Yard;

namespace AnimalHaul.Game.Tests.Modes;

/// <summary>
/// Where the guide leads, the level goes on: in every level of every mode that starts at the wheel, what the arrow
/// and the route lead to lies in or beside the truck zone the level needs first (the one to park in, or the finish
/// line), never past it; and once the truck has parked there and the animal is handed over, it lies in or beside a
/// zone the walked animal must reach. In the loading yard, the arrow leads the loaded truck to its destination.
/// </summary>
public sealed class ArrowLeadsOnTests
{
    /// <summary>How far outside a zone's box the target may lie and still count as beside it, in metres.</summary>
    private const float Beside = 1.5f;

    public static TheoryData<GameMode, int> Levels() => ModeLintTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_arrow_leads_to_the_zone_the_level_needs_next(GameMode mode, int number)
    {
        using var level = new LevelHost(mode, number, frames: 30);
        var compass = level.Game.Only<Compass>();
        if (level.Focus.IsWalking)
        {
            AssertLeadsToAnimalZone(level, $"{mode} level {number} on foot");
            return;
        }

        var target = compass.Target;
        Assert.True(target is not null, $"{mode} level {number}: the truck starts with nowhere to go");
        var first = level.LevelPlan.ZonesPlaced.FirstOrDefault(z => z.Kind is ZoneKind.Parking or ZoneKind.Park1 or ZoneKind.Finish);
        Assert.True(first is not null, $"{mode} level {number}: a driving level with no zone for the truck");
        // Another mode may name a zone the same: the one out now is this level's.
        var zone = level.Scene.AllObjects(includeInactive: false).First(go => go.Name == first.Name);
        float gap = Gap(zone, target.Position);
        Assert.True(gap <= Beside, $"{mode} level {number}: the arrow leads to \"{target.Name}\", {gap:0.0} m from \"{first.Name}\", the zone the truck needs first");

        if (first.Kind == ZoneKind.Finish)
            return;
        // Park as a player does, and see where the guide leads the animal that is handed over.
        var truck = level.Truck.GetComponent<Rigidbody>()!;
        truck.Position = zone.Transform.Position with { Y = truck.Position.Y };
        truck.Rotation = zone.Transform.Rotation;
        for (int f = 0; f < 600 && !level.Focus.IsWalking; f++)
            level.Game.Frames(1);
        Assert.True(level.Focus.IsWalking, $"{mode} level {number}: parked in \"{first.Name}\", no animal was handed over");
        level.Game.Frames(5);
        AssertLeadsToAnimalZone(level, $"{mode} level {number} after the hand-over");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    public void In_the_loading_yard_the_arrow_leads_the_loaded_truck_to_its_destination(int number)
    {
        using var yard = new Yard.YardHost(number, frames: 30);
        var game = yard.Game;
        var level = game.Object($"Level {number}");
        var destination = level.Transform.Find(YardScene.DestinationName)!.GameObject;
        // What the last load does: the destination comes on, and the truck is driven there.
        destination.SetActive(true);
        game.Frames(2);

        var target = game.Only<Compass>().Target!;
        Assert.True(Gap(destination, target.Position) <= Beside, $"yard level {number}: the arrow leads to \"{target.Name}\"");
    }

    /// <summary>The arrow's target lies in or beside a zone that a walked animal moves the level on in.</summary>
    private static void AssertLeadsToAnimalZone(LevelHost level, string when)
    {
        var target = level.Game.Only<Compass>().Target;
        Assert.True(target is not null, $"{when}: the guide points nowhere");
        var goals = level.Scene.AllObjects(includeInactive: false)
            .Where(go => go.GetComponent<detectanimal>() is not null || go.GetComponent<detectanimal1>() is not null
                || go.GetComponent<levecomletee>() is not null || go.GetComponent<dogpoint>() is not null)
            .ToList();
        Assert.True(goals.Count > 0, $"{when}: no zone out for the animal");
        var (nearest, gap) = goals.Select(g => (g, Gap(g, target.Position))).MinBy(p => p.Item2);
        Assert.True(gap <= Beside, $"{when}: the arrow leads to \"{target.Name}\", {gap:0.0} m from the nearest animal zone \"{nearest.Name}\"");
    }

    /// <summary>How far a point lies outside a zone's trigger box on the ground, 0 inside it.</summary>
    private static float Gap(GameObject zone, Vector3 point)
    {
        var box = zone.GetComponents<BoxCollider>().FirstOrDefault(b => b.IsTrigger);
        if (box is null)
            return Vector3.Distance(zone.Transform.Position with { Y = 0 }, point with { Y = 0 });
        var local = zone.Transform.InverseTransformPoint(point) - box.Center;
        var scale = zone.Transform.LossyScale;
        float dx = MathF.Max(0f, (MathF.Abs(local.X) - (box.Size.X * 0.5f)) * scale.X);
        float dz = MathF.Max(0f, (MathF.Abs(local.Z) - (box.Size.Z * 0.5f)) * scale.Z);
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
