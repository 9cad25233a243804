using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Horse;

/// <summary>
/// A spot given in a place's own frame: x across its front, z from its road (negative) to its back, yaw turned
/// from the place's own heading (0 looks out towards the road). Levels are laid out this way so that they move
/// with their place if the map changes.
/// </summary>
public readonly record struct PlaceSpot(string Place, float X, float Z, float Yaw = 0f)
{
    public Vector3 Local => new(X, 0f, Z);

    public WorldPose World
    {
        get
        {
            var place = WorldMap.Place(Place);
            return new WorldPose(place.ToWorld(Local), place.Yaw + Yaw);
        }
    }

    public Vector3 Position => World.Position;

    /// <summary>The same spot turned to look at another point of the same place.</summary>
    public PlaceSpot Facing(float x, float z) => this with { Yaw = WorldPose.YawOf(new Vector3(x - X, 0f, z - Z)) };
}

/// <summary>A box-shaped trigger zone standing on the ground at a spot; its size is across, up and along the spot's heading.</summary>
public readonly record struct ZonePlan(PlaceSpot At, Vector3 Size);

/// <summary>Which horse a level's animal list starts with (the one the truck's trigger logic would release).</summary>
public enum HorseRole
{
    /// <summary>The horse waiting at the farm in level 1 (the manager's <c>_1sthorse</c>).</summary>
    FarmHorse,

    /// <summary>The horse at the barn in level 2 (<c>_2ndlevelhorse</c>).</summary>
    StableHorse,

    /// <summary>The first horse riding in the truck (<c>_1sthorsetruck</c>).</summary>
    FirstTruckHorse,

    /// <summary>The second horse riding in the truck (<c>_2ndhorsetruck</c>).</summary>
    SecondTruckHorse,
}

/// <summary>
/// One horse level's content in the shared world: where the truck starts, which horse its animal list names,
/// the horse that waits for the player, and the zones and marks the level script and the triggers use. A field
/// left null is something the level does not have.
/// </summary>
public sealed record HorseLevelPlan(
    int Number,
    PlaceSpot Spawn,
    HorseRole FirstAnimal,
    PlaceSpot? WaitingHorse = null,
    ZonePlan? Parking = null,
    PlaceSpot? ParkSign = null,
    ZonePlan? Finish = null,
    ZonePlan? Delivery = null,
    ZonePlan? Completion = null,
    PlaceSpot? Horseman = null,
    PlaceSpot? Farmer = null);

/// <summary>
/// The horse levels, laid out in the shared world. The story runs through them: the truck leaves the police
/// station for the farm and loads a horse (1), a second horse is walked to it at the farm (2), the loaded truck
/// drives to the camp area (3), and there the two horses are walked out, one to the destination point (4), the
/// other to the horseman who takes it (5). Driving legs stay within a few hundred metres of road; walks are a
/// few dozen metres over open ground with nothing in the straight line.
/// </summary>
public static class HorseLevels
{
    /// <summary>How far behind the truck's origin its loading point stands: just past the lowered tail-lift.</summary>
    public const float LoadingPointBehind = 5.6f;

    /// <summary>The loading point's trigger: wide enough to walk into from either side of the tail-lift.</summary>
    public static readonly Vector3 LoadingPointSize = new(3.6f, 3f, 3.2f);

    /// <summary>How high the guide arrow floats over the truck and over a walking horse.</summary>
    public const float ArrowOverTruck = 4.4f;

    public const float ArrowOverHorse = 2.7f;

    /// <summary>The walking levels' own arrows float higher: their cameras look from higher up.</summary>
    public const float LevelArrowOverHorse = 3.1f;

    /// <summary>How far ahead of a walking horse, towards the goal, its arrow floats.</summary>
    public const float ArrowLead = 2.2f;

    /// <summary>How far behind and above its horse each of the walking levels' own cameras (came1, came2) follows.</summary>
    public const float HorseCameraDistance = 7f;

    public const float HorseCameraHeight = 4.6f;

    /// <summary>Where the horses stand in the truck's bed, across it, all facing the tail-lift (truck frame).</summary>
    public const float FirstTruckHorseX = -0.74f;

    public const float SecondTruckHorseX = 0.74f;
    public const float DummyHorseX = 0f;
    public const float TruckHorsesZ = 1.05f;

    // The truck starts in a place's yard facing out to its road (the yard lies 14 m in from the front edge).
    // The farm: its gate in the middle of the road side (z = -36), the yard behind it, the paddock to the right
    // (x 4 to 40, its gate towards the yard at x 8 to 16), the barn to the left (x -33 to -15, from z = 1).
    private static readonly PlaceSpot FarmYardOut = new(WorldMap.Farm, 0f, -22f, 0f);

    // The camp: its gate in the middle of the road side (z = -22), a gravel lot behind it, the fire at (0, 10)
    // with tents round it and the warden's cabin to the right of the lot.
    private static readonly PlaceSpot CampYardOut = new(WorldMap.CampArea, 0f, -8f, 0f);

    private static readonly PlaceSpot PoliceYardOut = new(WorldMap.PoliceStation, 0f, -14f, 0f);

    public static readonly HorseLevelPlan[] Levels =
    [
        // Drive from the police station to the farm, park in the yard and walk the horse into the truck.
        new(1,
            Spawn: PoliceYardOut,
            FirstAnimal: HorseRole.FarmHorse,
            WaitingHorse: new PlaceSpot(WorldMap.Farm, 12f, -7f).Facing(0f, -30f),
            Parking: new ZonePlan(new PlaceSpot(WorldMap.Farm, 0f, -15f, 180f), new Vector3(6f, 3f, 10f)),
            ParkSign: new PlaceSpot(WorldMap.Farm, 4.6f, -19f, 180f),
            Farmer: new PlaceSpot(WorldMap.Farm, 7f, -10f).Facing(0f, -20f)),
        // At the farm, with the truck parked facing the gate, walk the second horse from the barn to the truck.
        new(2,
            Spawn: FarmYardOut,
            FirstAnimal: HorseRole.StableHorse,
            WaitingHorse: new PlaceSpot(WorldMap.Farm, -21f, -4f).Facing(0f, -16f),
            Farmer: new PlaceSpot(WorldMap.Farm, -27f, -3f).Facing(-21f, -4f)),
        // Drive the loaded truck from the farm along the country road to the camp area.
        new(3,
            Spawn: FarmYardOut,
            FirstAnimal: HorseRole.FirstTruckHorse,
            // Across the mouth of the camp's driveway and through its gate: the sharp turn in off the bend need not be
            // made cleanly to arrive.
            Finish: new ZonePlan(new PlaceSpot(WorldMap.CampArea, 0f, -24f, 180f), new Vector3(12f, 4f, 8f))),
        // At the camp, walk the second horse out of the truck, past the fire, to the destination point by the tents.
        new(4,
            Spawn: CampYardOut,
            FirstAnimal: HorseRole.SecondTruckHorse,
            Delivery: new ZonePlan(new PlaceSpot(WorldMap.CampArea, -9f, 12f), new Vector3(3.5f, 3f, 3.5f))),
        // At the camp, walk the first horse out of the truck, past the fire, to the horseman waiting by the tents.
        new(5,
            Spawn: CampYardOut,
            FirstAnimal: HorseRole.FirstTruckHorse,
            Completion: new ZonePlan(new PlaceSpot(WorldMap.CampArea, 7f, 10f).Facing(0.7f, -5f), new Vector3(3.2f, 3f, 3.2f)),
            Horseman: new PlaceSpot(WorldMap.CampArea, 8.4f, 11.4f).Facing(0.7f, -5f)),
    ];

    public static HorseLevelPlan Level(int number) => Levels[number - 1];

    /// <summary>
    /// Where the guide arrow can be sent (the manager's <c>_assighntargets</c>): 0 the farm's parking zone, where
    /// level 1 drives to; 1 the camp's finish line, where level 3 drives to.
    /// </summary>
    public static readonly (string Name, int Level, PlaceSpot At)[] ArrowTargets =
    [
        ("Farm Parking Target", 1, Level(1).Parking!.Value.At),
        ("Camp Finish Target", 3, Level(3).Finish!.Value.At),
    ];
}
