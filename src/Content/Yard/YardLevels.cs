using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Modes;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Yard;

/// <summary>An animal of a numbered level, standing where the level opens.</summary>
public sealed record YardAnimal(string Name, AnimalKind Kind, PlaceSpot At);

/// <summary>
/// One numbered level: where the truck stands to load, the two animals in the order they are walked to it, where the
/// loaded truck goes, and who stands by. The truck always stands facing out of its place, its back (and the loading
/// point) towards the animals.
/// </summary>
public sealed record YardLevelPlan(
    int Number,
    string Sentence,
    PlaceSpot Truck,
    YardAnimal First,
    YardAnimal Second,
    PlaceSpot Finish,
    PlacedPerson[]? People = null)
{
    public IReadOnlyList<YardAnimal> Animals => [First, Second];

    public IReadOnlyList<PlacedPerson> PeoplePlaced => People ?? [];

    /// <summary>The animal controls whose captions fit the level's first animal.</summary>
    public GameMode Controls => ModeOf(First.Kind);

    /// <summary>The mode whose missions carry the kind: its controls and its icon fit the animal.</summary>
    public static GameMode ModeOf(AnimalKind kind)
    {
        foreach (var row in Progress.Modes)
        {
            if (ModePlans.Of(row.Mode) is { } plan && plan.Look.Animals.Contains(kind))
                return row.Mode;
        }
        throw new InvalidOperationException($"No mode's missions carry a {kind}, so no walking controls fit it.");
    }

    /// <summary>What the level carries, for its card: "2 horses", "a bear and a cheetah".</summary>
    public string Cargo => First.Kind == Second.Kind ? $"2 {Plural(First.Kind)}" : $"a {Word(First.Kind)} and a {Word(Second.Kind)}";

    private static string Word(AnimalKind kind) => kind == AnimalKind.PoliceDog ? "police dog" : kind.ToString().ToLowerInvariant();

    private static string Plural(AnimalKind kind) => kind == AnimalKind.Sheep ? "sheep" : Word(kind) + "s";
}

/// <summary>
/// The ten numbered levels, laid out in the shared world's places (each in its place's own frame, see
/// <see cref="PlaceSpot"/>): two animals walked one after the other round what stands in their way to the truck,
/// then a drive to another place, where a finish zone across the yard ends the level.
/// </summary>
public static class YardLevels
{
    /// <summary>A finish zone: across the yard of the place it stands in, wide enough to drive into from its driveway.</summary>
    public static readonly Vector3 FinishSize = new(12f, 4f, 8f);

    /// <summary>
    /// The finish in a place's yard, facing in from its driveway, <paramref name="inward"/> metres in from the front
    /// edge: far enough for the truck's camera to be inside the gate when the truck arrives.
    /// </summary>
    private static PlaceSpot YardFinish(string place, float inward = 11f) => new(place, 0f, -(WorldMap.Place(place).Depth * 0.5f) + inward, 180f);

    public static readonly YardLevelPlan[] Levels =
    [
        // The farm: one horse from the far corner of the paddock, out through its gate; one waiting in the open between
        // the silo and the paddock, in sight of the truck's back and facing it. The drive turns in to the police
        // station off the avenue, clear of the ring's traffic.
        new(1, "The mounted police need two horses. Load them at the farm and take them to the police station.",
            new PlaceSpot(WorldMap.Farm, 0f, -24f),
            new("PaddockHorse", AnimalKind.Horse, new PlaceSpot(WorldMap.Farm, 34f, 15f).Facing(12f, -1f)),
            new("BarnHorse", AnimalKind.Horse, new PlaceSpot(WorldMap.Farm, -2f, 21f).Facing(0f, -4f)),
            YardFinish(WorldMap.PoliceStation),
            [new("Farmer", PersonKind.Farmer, new PlaceSpot(WorldMap.Farm, 7f, -12f).Facing(0f, -20f))]),
        // The market: two camels out of the sale pen's gate and across the square.
        new(2, "Walk two camels out of the market pen and onto the truck. The city farm is waiting for them.",
            new PlaceSpot(WorldMap.AnimalMarket, 0f, -27f),
            new("PenCamelLeft", AnimalKind.Camel, new PlaceSpot(WorldMap.AnimalMarket, -6f, 14f).Facing(0f, 4f)),
            new("PenCamelRight", AnimalKind.Camel, new PlaceSpot(WorldMap.AnimalMarket, 7f, 16f).Facing(0f, 4f)),
            YardFinish(WorldMap.CityFarm),
            [new("Trader", PersonKind.Farmer, new PlaceSpot(WorldMap.AnimalMarket, 9f, -6f).Facing(0f, -20f))]),
        // The wild area: two cheetahs from the far side of the clearing, round its rocks.
        new(3, "Two cheetahs are ready in the wild area. Load them and bring them to the zoo.",
            new PlaceSpot(WorldMap.WildArea, 0f, -28f),
            new("RockCheetah", AnimalKind.Cheetah, new PlaceSpot(WorldMap.WildArea, 3f, 15f).Facing(0f, -10f)),
            new("ClearingCheetah", AnimalKind.Cheetah, new PlaceSpot(WorldMap.WildArea, -8f, 13f).Facing(0f, -10f)),
            YardFinish(WorldMap.Zoo),
            [new("Ranger", PersonKind.Zookeeper, new PlaceSpot(WorldMap.WildArea, -6f, -14f).Facing(0f, -20f))]),
        // The camp: two police dogs from behind the tents, round the fire.
        new(4, "The police dogs have finished their training at the camp. Load them and drive them to the police station.",
            new PlaceSpot(WorldMap.CampArea, 0f, -13f),
            new("LeftTentDog", AnimalKind.PoliceDog, new PlaceSpot(WorldMap.CampArea, -9.5f, 18.5f).Facing(0f, 10f)),
            new("RightTentDog", AnimalKind.PoliceDog, new PlaceSpot(WorldMap.CampArea, 9.5f, 18.5f).Facing(0f, 10f)),
            YardFinish(WorldMap.PoliceStation),
            [new("Trainer", PersonKind.Policeman, new PlaceSpot(WorldMap.CampArea, 8f, -6f).Facing(0f, -13f))]),
        // The zoo: two bears out of their cages' doors and down the path to the gate.
        new(5, "Two bears go back to the wild. Walk them out of their cages to the truck at the zoo gate.",
            new PlaceSpot(WorldMap.Zoo, 0f, -47f),
            new("CageBearLeft", AnimalKind.Bear, new PlaceSpot(WorldMap.Zoo, -20f, -10f).Facing(-11f, -10f)),
            new("CageBearRight", AnimalKind.Bear, new PlaceSpot(WorldMap.Zoo, 20f, -10f).Facing(11f, -10f)),
            YardFinish(WorldMap.WildArea),
            [new("Zookeeper", PersonKind.Zookeeper, new PlaceSpot(WorldMap.Zoo, 6f, -34f).Facing(0f, -40f))]),
        // The truck station: two goats from among the parked trailers and past the tyres.
        new(6, "Goats have turned up at the truck station! Load them and take them to the farm.",
            new PlaceSpot(WorldMap.TruckStation, 0f, -27f),
            new("TrailerGoat", AnimalKind.Goat, new PlaceSpot(WorldMap.TruckStation, -28f, 12f).Facing(0f, -10f)),
            new("TyreGoat", AnimalKind.Goat, new PlaceSpot(WorldMap.TruckStation, 20f, 25f).Facing(0f, 0f)),
            YardFinish(WorldMap.Farm),
            [new("Driver", PersonKind.Farmer, new PlaceSpot(WorldMap.TruckStation, 8f, -16f).Facing(0f, -25f))]),
        // The city farm: two sheep from the paddock, out through its gate.
        new(7, "Two sheep from the city farm are sold. Walk them to the truck and deliver them to the market.",
            new PlaceSpot(WorldMap.CityFarm, 0f, -26f),
            new("PaddockSheep", AnimalKind.Sheep, new PlaceSpot(WorldMap.CityFarm, 28f, 18f).Facing(12f, -5f)),
            new("GateSheep", AnimalKind.Sheep, new PlaceSpot(WorldMap.CityFarm, 12f, 20f).Facing(12f, -5f)),
            YardFinish(WorldMap.AnimalMarket),
            [new("Supplier", PersonKind.Farmer, new PlaceSpot(WorldMap.CityFarm, -8f, -12f).Facing(0f, -24f))]),
        // The farm again, the truck by the barn: a sheep from behind the silo, a goat from the paddock.
        new(8, "A sheep and a goat go to the city farm. Load them by the barn.",
            new PlaceSpot(WorldMap.Farm, -14f, -24f),
            new("SiloSheep", AnimalKind.Sheep, new PlaceSpot(WorldMap.Farm, -2f, 23f).Facing(-4f, 0f)),
            new("PaddockGoat", AnimalKind.Goat, new PlaceSpot(WorldMap.Farm, 22f, 22f).Facing(12f, -1f)),
            YardFinish(WorldMap.CityFarm),
            [new("Farmer", PersonKind.Farmer, new PlaceSpot(WorldMap.Farm, 7f, -12f).Facing(0f, -20f))]),
        // The camp, the truck on its lot: two horses from the back of the camp, past the cabin and past the tents' end,
        // the second in sight of the truck's back.
        new(9, "The riding horses go home from the camp. Load them and drive them to the farm.",
            new PlaceSpot(WorldMap.CampArea, -3f, -14f),
            new("CabinHorse", AnimalKind.Horse, new PlaceSpot(WorldMap.CampArea, 20f, 14f).Facing(10f, -4f)),
            new("TentHorse", AnimalKind.Horse, new PlaceSpot(WorldMap.CampArea, -12f, 22f).Facing(-8f, 8f)),
            YardFinish(WorldMap.Farm),
            [new("Horseman", PersonKind.Horseman, new PlaceSpot(WorldMap.CampArea, 10f, -6f).Facing(0f, -14f))]),
        // The wild area again: a hurt bear and a cheetah for the vet, from either side of the clearing.
        new(10, "A bear and a cheetah are hurt. Load them in the wild area and rush them to the veterinary hospital.",
            new PlaceSpot(WorldMap.WildArea, 0f, -33f),
            new("HurtBear", AnimalKind.Bear, new PlaceSpot(WorldMap.WildArea, 5f, 15f).Facing(0f, -10f)),
            new("HurtCheetah", AnimalKind.Cheetah, new PlaceSpot(WorldMap.WildArea, -7f, 14f).Facing(0f, -10f)),
            YardFinish(WorldMap.VeterinaryHospital),
            [new("Ranger", PersonKind.Zookeeper, new PlaceSpot(WorldMap.WildArea, -6f, -14f).Facing(0f, -20f))]),
    ];

    public static YardLevelPlan Level(int number) => Levels[number - 1];
}
