using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes.Lion;

/// <summary>
/// The lion mode's bear missions, laid out in the shared world and driven with the simple truck. The zoo's truck
/// leaves the zoo for the veterinary hospital, where a bear that has recovered there walks out of its run to the
/// truck (1); the truck takes it to the zoo (2), and there it walks off the truck, up the path and through the
/// door of cage 3 (3). The hospital then sends the truck back to the zoo for the owner's bear, which walks out of
/// cage 4 to it (4), and the truck takes that bear to the hospital for its inspection (5), the end of the mission
/// chain.
/// </summary>
/// <remarks>
/// The truck's trigger logic leaves the collected bears of levels 1 and 4 without their first-child collider once
/// parking is done, so those two carry a spare one and walk on it. It also puts the next destination, the walk-in
/// point at the truck's tailgate, at one transform (<c>_cube</c>) when the truck starts: that transform stands at
/// the tailgate of each of the two parkings, as the open level says.
/// </remarks>
public static class LionPlan
{
    public const string RootName = "_LionMode";
    public const string ManagerName = "LionManager";

    public const string VetBear = "VetBear";
    public const string CageBear = "CageBear";
    public const string TruckBear = "TruckBear";
    public const string TruckBear2 = "TruckBear2";

    /// <summary>The walk-in point at the parked truck's tailgate: the truck's next destination in the lion mode.</summary>
    public const string LoadingPoint = "BearLoadingPoint";

    /// <summary>Where the walk-in point stands in the open level: the truck's <c>_cube</c>.</summary>
    public const string LoadingSpot = "BearLoadingSpot";

    public const string VetParking = "VetParking";
    public const string CageParking = "CageParking";
    public const string ZooFinish = "ZooFinish";
    public const string VetFinish = "VetFinish";
    public const string CageDelivery = "Cage3Delivery";

    // The zoo: its gate in the front wall (z = -38) with the car park before it, a sand path from the gate to the
    // back, cages 3 and 4 either side of it at z = 28 (x -29 to -11 and 11 to 29, z 20 to 36), their doors on the
    // path side at z 26 to 30; cages 1 and 2 nearer the gate belong to other missions.
    private static readonly PlaceSpot ZooCarParkOut = new(WorldMap.Zoo, 0f, -48f, 0f);

    // Across the path, far enough in from the gate that the camera behind the truck has come through its arch.
    private static readonly PlaceSpot ZooGate = new(WorldMap.Zoo, 0f, -20f, 180f);

    // The truck in level 3: driven in through the gate, turned round beside the path, its tailgate towards the cages.
    private static readonly PlaceSpot ZooUnloading = new(WorldMap.Zoo, -6f, -24f, 0f);

    // Up the path to the level of cage 4's door; the truck comes in from the gate and stops at the zone's edge.
    private static readonly PlaceSpot CageParkingAt = new(WorldMap.Zoo, 0f, 12f, 180f);

    // Level 5 starts where level 4 loaded the bear, the truck turned towards the gate.
    private static readonly PlaceSpot ZooLoadedOut = new(WorldMap.Zoo, 0f, 5f, 0f);

    // The veterinary hospital: the car park at the front (z -27 to -4) behind a hedge with a gap for the driveway,
    // the main building behind it (x -21 to 13, z 5 to 21), and the animal runs to the right (x 16 to 28, z 0 to 24),
    // three of them, fenced, open towards the car park.
    private static readonly PlaceSpot VetYardOut = new(WorldMap.VeterinaryHospital, 0f, -12f, 0f);
    private static readonly PlaceSpot VetParkingAt = new(WorldMap.VeterinaryHospital, 0f, -9f, 180f);
    private static readonly PlaceSpot VetFinishAt = new(WorldMap.VeterinaryHospital, 0f, -14f, 180f);

    // The truck stops as its front touches a parking zone (5 m into it from its centre), so its tailgate stands
    // 5 + 6.4 m back from the zone's centre; the walk-in point is 2.2 m further, just past the lowered tailgate.
    private const float TailgateBehindZone = 5f + 6.4f + 2.2f;

    private static readonly Vector3 ParkingSize = new(6f, 3f, 10f);

    public static readonly LevelPlan[] Levels =
    [
        // From the zoo's car park to the veterinary hospital; park, and the bear walks out of its run to the truck.
        new(1, ZooCarParkOut, VetBear,
            Animals: [new(VetBear, AnimalKind.Bear, new PlaceSpot(WorldMap.VeterinaryHospital, 26f, 17f).Facing(26f, 0f), Waiting: true, SpareCollider: true)],
            People: [new("Keeper", PersonKind.Zookeeper, new PlaceSpot(WorldMap.VeterinaryHospital, 12f, -2f).Facing(26f, 4f))],
            Zones: [new(VetParking, ZoneKind.Parking, new ZonePlan(VetParkingAt, ParkingSize), Sign: new PlaceSpot(WorldMap.VeterinaryHospital, 4.4f, -13f, 180f))],
            ArrowPlaces: [new(0, "Vet Parking Target", VetParkingAt)]),
        // With the bear in the truck, from the hospital back to the zoo and in through its gate.
        new(2, VetYardOut, TruckBear,
            Zones: [new(ZooFinish, ZoneKind.Finish, new ZonePlan(ZooGate, new Vector3(11f, 4f, 6f)))],
            ArrowPlaces: [new(1, "Zoo Gate Target", ZooGate)]),
        // Inside the zoo: the bear walks off the truck, up the path and through the door of cage 3.
        new(3, ZooUnloading, TruckBear,
            People: [new("Keeper", PersonKind.Zookeeper, new PlaceSpot(WorldMap.Zoo, -8.5f, 32f).Facing(-11f, 28f))],
            Zones: [new(CageDelivery, ZoneKind.Delivery, new ZonePlan(new PlaceSpot(WorldMap.Zoo, -23f, 25f), new Vector3(4f, 3f, 4f)), Animals: [TruckBear, TruckBear2])]),
        // Sent from the hospital to the zoo, in through the gate and up the path; the owner's bear walks out of cage 4
        // to the truck.
        new(4, VetYardOut, CageBear,
            Animals: [new(CageBear, AnimalKind.Bear, new PlaceSpot(WorldMap.Zoo, 22f, 29f).Facing(11f, 28f), Waiting: true, SpareCollider: true)],
            People: [new("Owner", PersonKind.Farmer, new PlaceSpot(WorldMap.Zoo, 8f, 33f).Facing(11f, 28f))],
            Zones: [new(CageParking, ZoneKind.Parking, new ZonePlan(CageParkingAt, ParkingSize), Sign: new PlaceSpot(WorldMap.Zoo, 4.4f, 8f, 180f))],
            ArrowPlaces: [new(2, "Cage Parking Target", CageParkingAt)]),
        // Out of the zoo and across town to the veterinary hospital's car park.
        new(5, ZooLoadedOut, TruckBear2,
            Zones: [new(VetFinish, ZoneKind.Finish, new ZonePlan(VetFinishAt, new Vector3(12f, 4f, 8f)))],
            ArrowPlaces: [new(3, "Vet Finish Target", VetFinishAt)]),
    ];

    public static readonly ModePlan Plan = new(GameMode.Lion, RootName, ManagerName, go => go.AddComponent<LionManager>(), Levels, Wire)
    {
        Look = new("Bear missions", AnimalIcons.LionIcon, [AnimalKind.Bear], new AnimalControlsLook("LionControls", "_upmoveLion", "_kickLion", "Stand", Paws: true)) { LockName = "beerlock" },
        Riding =
        [
            new(TruckBear, AnimalKind.Bear, ModeLayout.BedMiddleX),
            new(TruckBear2, AnimalKind.Bear, ModeLayout.BedMiddleX),
        ],
        WalkIns = [new(LoadingPoint, [VetBear, TruckBear], BehindTruck: false)],
        NextDestination = LoadingPoint,
        LevelSpots = [new(LoadingSpot, new Dictionary<int, PlaceSpot>
        {
            [1] = Behind(VetParkingAt, TailgateBehindZone),
            [4] = Behind(CageParkingAt, TailgateBehindZone),
        })],
        LevelArrows = [new("arrowlevel3", TruckBear, CageDelivery)],
        // Close behind and looking down over the cab, so the bear shows while it stands in the truck with the way
        // ahead still in the picture, and under the cage's roof bars (4.5 m) once it is inside.
        Cameras = [new("came1", TruckBear, Distance: 4.5f, Height: 3.4f)],
    };

    /// <summary>A spot the given distance back along another's heading (its yaw looks into the place, +z).</summary>
    private static PlaceSpot Behind(PlaceSpot spot, float distance)
    {
        float yaw = spot.Yaw * MathUtil.Deg2Rad;
        // Yaw 0 looks along -z, so a heading of yaw looks along (-sin, -cos); behind is the other way.
        return spot with { X = spot.X + (MathF.Sin(yaw) * distance), Z = spot.Z + (MathF.Cos(yaw) * distance) };
    }

    private static void Wire(ModeParts parts)
    {
        var manager = (LionManager)parts.Manager;
        var truck = parts.Truck;
        var panel = parts.Panel;
        parts.BindAnimalButtons(manager._upmoveLion, manager._idle, manager._kickLion);

        manager.back = truck.Back;
        manager.qorvCamera = truck.ChaseCamera;
        manager.firstlion = parts[VetBear];
        manager.secondlion = parts[CageBear];
        // Until a level script says otherwise, the buttons drive the bear of the first level.
        manager.anim = parts[VetBear];
        manager.trucklion = parts[TruckBear];
        manager.trucklion2 = parts[TruckBear2];
        manager.truckcontrolls = parts.Hud.Truck.Controls;
        manager.lioncontrols = panel.Panel;
        manager.arrowlevel3 = parts["arrowlevel3"];
        manager.came1 = parts["came1"];
        // The lion levels' next destination stands at the tailgate of the level's parking.
        truck.Script._cube = parts[LoadingSpot].Transform;
    }
}
