using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes.Dog;

/// <summary>
/// The police dog mode, laid out in the shared world: one story with one dog, carried in the simple truck. The truck
/// leaves the truck station for the hospital and parks, and the dog, done with its inspection, comes round the
/// building to the truck (1); it is walked on into the truck, and the truck drives out of the hospital's gate (2);
/// the truck takes it to the police station, where it jumps out and goes to its kennel (3); it is walked out of the
/// truck to the policeman waiting by the station (4); and the empty truck drives back to its bay at the truck
/// station (5).
/// </summary>
public static class DogPlan
{
    public const string RootName = "_dogMode";
    public const string ManagerName = "DogManager";

    /// <summary>The dog at the hospital (the manager's <c>firstdog</c>) and the dog riding in the truck (<c>truckdog</c>).</summary>
    public const string HospitalDog = "HospitalDog";

    public const string TruckDog = "TruckDog";
    public const string TruckDesti = "truckdesti";
    public const string HospitalGate = "HospitalGate";
    public const string HospitalPickup = "HospitalPickup";
    public const string KennelDelivery = "KennelDelivery";
    public const string PolicemanZone = "PolicemanZone";
    public const string ArrowLevel5 = "arrowlevel5";
    public const string Came1 = "came1";
    public const string Came2 = "came2";

    /// <summary>The tailgate standing closed, shown in place of the opened one once the dog is aboard.</summary>
    public const string ClosedBack = "BackClosed";

    // The truck station: its gate in the middle of the ring side (z = -39), the lot behind it with the truck's
    // yellow bay at (0, 10), the depot behind that and the fuel canopy to the right.
    private static readonly PlaceSpot StationBay = new(WorldMap.TruckStation, 0f, 10f);

    // The hospital: the hedge along the avenue side with its gap at x = 0 (z = -34), the car park behind it, the
    // pavement and the entrance canopy, the block from z = 4 to 28 (x -25 to 25) with a lawn down either side.
    private static readonly PlaceSpot HospitalParking = new(WorldMap.Hospital, 0f, -19f, 180f);

    // The pick-up point on the car park beside where the truck stops, on the side the dog comes from.
    private static readonly PlaceSpot PickupPad = new(WorldMap.Hospital, -6.5f, -24f);

    // The dog waits on the lawn down the block's side, done with its round, facing the car park.
    private static readonly PlaceSpot DogWaits = new PlaceSpot(WorldMap.Hospital, -28.5f, 24f).Facing(-28.5f, 0f);

    // Level 2's truck stands on the far side of the car park facing the gap, its tailgate towards the building.
    private static readonly PlaceSpot HospitalStand = new(WorldMap.Hospital, 12f, -15f, 0f);

    private static readonly PlaceSpot HospitalOut = new(WorldMap.Hospital, 0f, -31f, 0f);

    // The police station: its wall round the grounds with the gate at x -7 to 7 (z = -27.5), the yard behind it,
    // the block from z = 5 to 23 (x -20 to 20) with its porch in the middle, the kennel run on the lawn to the right.
    // The truck parks in the yard on the kennel's side, facing the block.
    private static readonly PlaceSpot StationParking = new(WorldMap.PoliceStation, 8f, -7f, 180f);

    private static readonly PlaceSpot KennelPad = Anchored(WorldMap.PoliceStation, "Kennel");

    // Level 4's truck stands in the yard near the gate, facing the block, its tailgate towards the gate.
    private static readonly PlaceSpot PoliceYardIn = new(WorldMap.PoliceStation, 17f, -17f, 180f);

    private static readonly PlaceSpot PoliceYardOut = new(WorldMap.PoliceStation, 0f, -15f, 0f);

    // The policeman waits on the lawn down the block's other side, beyond the tree at its front corner.
    private static readonly PlaceSpot PolicemanPad = new(WorldMap.PoliceStation, -24.5f, 18.5f);

    private static readonly Vector3 WalkGoalSize = new(3.5f, 3f, 3.5f);

    // A level that parks and then walks aims the guide arrow into the parking zone, and the arrow's place moves on to
    // where the walk ends once the truck has parked: an arrow at the walk's end would lead the truck past the zone to
    // a spot where nothing happens. The deliveries list the dog they take and the dog in the truck, as every delivery
    // does; only a horse walk-in shows the second.

    public static readonly LevelPlan[] Levels =
    [
        // Out of the truck station, round the ring and up the avenue to the hospital; park, and the dog comes round
        // the building to the pick-up point beside the truck.
        new(1, StationBay with { Yaw = 0f }, HospitalDog,
            Zones:
            [
                new("HospitalParking", ZoneKind.Parking, new ZonePlan(HospitalParking, new Vector3(6f, 3f, 9f)), Sign: new PlaceSpot(WorldMap.Hospital, -4.6f, -23f, 180f)),
                new(HospitalPickup, ZoneKind.Delivery, new ZonePlan(PickupPad, WalkGoalSize), Animals: [HospitalDog, TruckDog]),
            ],
            ArrowPlaces: [new(0, "Hospital Target", HospitalParking, Then: HospitalPickup)]),
        // The truck waits on the car park; walk the dog round the building and into it, then drive out of the gate.
        new(2, HospitalStand, HospitalDog,
            Zones:
            [
                new(TruckDesti, ZoneKind.DogCheckpoint, new ZonePlan(HospitalStand, ModeLayout.LoadingPointSize)),
                new(HospitalGate, ZoneKind.Finish, new ZonePlan(new PlaceSpot(WorldMap.Hospital, 0f, -35f), new Vector3(9f, 4f, 4f))),
            ]),
        // From the hospital's gate down the avenue and along the cross avenue to the police station; park in the
        // yard, and the dog jumps out and goes to its kennel.
        new(3, HospitalOut, TruckDog,
            Zones:
            [
                new("StationParking", ZoneKind.Parking, new ZonePlan(StationParking, new Vector3(6f, 3f, 9f)), Sign: new PlaceSpot(WorldMap.PoliceStation, 3.4f, -11f, 180f)),
                new(KennelDelivery, ZoneKind.Delivery, new ZonePlan(KennelPad, WalkGoalSize), Animals: [TruckDog, TruckDog]),
            ],
            ArrowPlaces: [new(1, "Police Station Target", StationParking, Then: KennelDelivery)]),
        // In the yard: walk the dog out of the truck, round it and past the block to the policeman on the lawn.
        new(4, PoliceYardIn, TruckDog,
            People: [new("Policeman", PersonKind.Policeman, new PlaceSpot(WorldMap.PoliceStation, -24.5f, 22f).Facing(-24.5f, 0f))],
            Zones: [new(PolicemanZone, ZoneKind.Delivery, new ZonePlan(PolicemanPad, WalkGoalSize), Animals: [TruckDog, TruckDog])]),
        // Out of the yard and back along the avenues and the ring to the truck's bay.
        new(5, PoliceYardOut, TruckDog,
            Zones: [new("TruckStationBay", ZoneKind.Finish, new ZonePlan(StationBay with { Yaw = 180f }, new Vector3(6f, 4f, 8f)))],
            ArrowPlaces: [new(2, "Truck Station Target", StationBay)]),
    ];

    public static readonly ModePlan Plan = new(GameMode.Dog, RootName, ManagerName, go => go.AddComponent<DogManager>(), Levels, Wire)
    {
        Look = new("A police dog", AnimalIcons.DogIcon, [AnimalKind.PoliceDog], new AnimalControlsLook("DogControls", "_upmoveLion", "_kickLion", "Jump", Paws: true)) { LockName = "doglock" },
        Riding = [new(TruckDog, AnimalKind.PoliceDog, ModeLayout.BedMiddleX)],
        Shared = [new(HospitalDog, AnimalKind.PoliceDog, DogWaits, [1, 2])],
        LevelArrows = [new(ArrowLevel5, TruckDog, PolicemanZone)],
        Cameras = [new(Came1, HospitalDog, Distance: 5.5f, Height: 3f), new(Came2, TruckDog)],
    };

    /// <summary>A named spot of a place, in the place's own frame.</summary>
    private static PlaceSpot Anchored(string place, string anchor)
    {
        var local = WorldMap.Place(place).LocalAnchor(anchor);
        return new PlaceSpot(place, local.Position.X, local.Position.Z, local.Yaw);
    }

    private static void Wire(ModeParts parts)
    {
        var manager = (DogManager)parts.Manager;
        var truck = parts.Truck;
        var hud = parts.Hud;
        var panel = parts.Panel;
        parts.BindAnimalButtons(manager._upmoveLion, manager._idle, manager._kickLion);

        manager.back = truck.Back;
        manager.qorvCamera = truck.ChaseCamera;
        manager.firstdog = parts[HospitalDog];
        // Until a level script says otherwise, the buttons drive the dog of the first level.
        manager.anim = parts[HospitalDog];
        manager.truckdog = parts[TruckDog];
        manager.truckcontrolls = hud.Truck.Controls;
        manager.Dogcontrols = panel.Panel;
        manager.truckdesti = parts[TruckDesti];
        manager.arrowlevel5 = parts[ArrowLevel5];
        manager.came1 = parts[Came1];
        manager.came2 = parts[Came2];

        // Level 2 shows its destination: right behind the truck's lowered tailgate, wherever the truck stands, and the
        // guide arrow, which that level leaves up, turns to it.
        var desti = parts[TruckDesti];
        desti.AddComponent<LoadingPoint>().Truck = truck.Root.Transform;
        desti.AddComponent<AssignArrowTarget>().arrowTarget = hud.Arrow.Arrow;
        desti.SetActive(false);

        var point = desti.GetComponent<dogpoint>()!;
        point.animalcontrols = panel.Panel;
        point.truckcontrols = hud.Truck.Controls;
        point.nexttargert = parts[HospitalGate];
        point.truckdog = parts[TruckDog];
        point.back1 = ClosedTailgate(truck);
        point.back2 = truck.Back;
        point._target = hud.Arrow.Arrow;
        point.qorvcam = truck.ChaseCamera;
        point.maincam = parts[Came1];
        point._player = truck.Root;
    }

    /// <summary>
    /// The truck's tailgate standing shut, hidden: the dog checkpoint shows it and hides the opened one, so the truck
    /// drives off with its back closed. It is the same mesh at the back's place, which is the gate's closed pose.
    /// </summary>
    private static GameObject ClosedTailgate(TruckParts truck)
    {
        var back = truck.Back;
        var closed = ModelParts.Mesh(truck.Root.Transform, ClosedBack, back.Transform.LocalPosition, back.GetComponent<MeshFilter>()!.Mesh!);
        closed.Transform.LocalRotation = back.Transform.LocalRotation;
        closed.SetActive(false);
        return closed;
    }
}
