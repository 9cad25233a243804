using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes.Deer;

/// <summary>
/// The deer mode's cheetah missions, laid out in the shared world. The simple truck sets out from the zoo for the
/// wild area, parks at the mouth of its clearing and a keeper's cheetah walks from behind the clearing's rock round
/// the truck and up the ramp (1); a second cheetah is walked out of its den in the woods, along the trail, across the clearing and down
/// the track to the truck waiting by the road (2); the loaded truck drives back to the zoo (3); there the first
/// cheetah walks off the ramp, through the gate, up the path past the cheetahs' cage and round to the keepers' door
/// at its back (4), and then the second, to join the first (5).
/// </summary>
public static class DeerPlan
{
    public const string RootName = "_DeerMode";
    public const string ManagerName = "DeerManager";

    public const string WildCheetah = "WildCheetah";
    public const string DenCheetah = "DenCheetah";
    public const string FirstTruckCheetah = "FirstTruckCheetah";
    public const string SecondTruckCheetah = "SecondTruckCheetah";
    public const string LoadingPoint = "CheetahLoadingPoint";
    public const string SecondPosition = "seconpositiontruck";
    public const string CageDelivery = "CageDelivery";
    public const string CageCompletion = "CageCompletion";
    public const string CagedCheetah = "CagedCheetah";
    public const string ArrowLevel4 = "arrowlevel4";
    public const string ArrowLevel5 = "arrowlevel5";

    /// <summary>
    /// The animal camera while the deer mode is awake. A cheetah is long and low: nearer than the scene's own framing
    /// and higher, the camera shows its back and the way ahead, and from behind a cheetah standing in the truck's bed
    /// it looks over the cab instead of into it.
    /// </summary>
    public static readonly AnimalCameraPlan CheetahCamera = new(4.8f, 3.3f);

    // The zoo: the forecourt between the road (z = -62) and the front wall (z = -38) with the gate arch in its
    // middle, the sand path from the gate to the back, and to the left of it the cheetahs' cage (x -29 to -11,
    // z -18 to -2), its bars towards the path and its keepers' door at the back (x -22 to -18, z = -2).
    private static readonly PlaceSpot ZooYardOut = new(WorldMap.Zoo, 0f, -48f, 0f);

    // Across the forecourt, in front of the gate: the truck need not line up with the driveway to arrive.
    private static readonly PlaceSpot ZooFinish = new(WorldMap.Zoo, 0f, -54f, 180f);

    // Where the truck unloads: in the forecourt's far corner, its nose to the corner and its ramp towards the gate.
    private static readonly PlaceSpot ZooUnloading = new PlaceSpot(WorldMap.Zoo, 27f, -54f).Facing(40f, -54f);

    // The goal in the cage: by the bars on the path side, where the visitors see the cheetahs.
    private static readonly PlaceSpot CageGoal = new(WorldMap.Zoo, -15f, -13f);

    // The wild area: the country road at z = -38, a dirt lot and a track up to the clearing at (0, 6) (radius 17,
    // boulders round it but for the track's gap and the trail's), a rock in it at (6, 10), the trail from the
    // clearing's back to the den at (-43, 29), dense woods everywhere else.
    private static readonly PlaceSpot ClearingParking = new(WorldMap.WildArea, 0f, -2f, 180f);

    // The truck's second position: on the lot by the road, facing out, its ramp up the track towards the clearing.
    private static readonly PlaceSpot WildLotOut = new(WorldMap.WildArea, 0f, -31f, 0f);

    private static readonly Vector3 CageGoalSize = new(3.5f, 3f, 3.5f);

    private static readonly PlacedPerson CageKeeper = new("Keeper", PersonKind.Zookeeper, new PlaceSpot(WorldMap.Zoo, -25f, 2f).Facing(-20f, -2f));

    public static readonly LevelPlan[] Levels =
    [
        // From the zoo out along the ring and the country road to the wild area; park at the clearing's mouth, and
        // the keeper's cheetah, waiting across the clearing behind its rock, walks round the rock and the truck and
        // up the ramp.
        new(1, ZooYardOut, WildCheetah,
            Animals: [new(WildCheetah, AnimalKind.Cheetah, new PlaceSpot(WorldMap.WildArea, 7f, 18.5f).Facing(0f, -4f), Waiting: true)],
            People: [new("Keeper", PersonKind.Zookeeper, new PlaceSpot(WorldMap.WildArea, 10.5f, 17.5f).Facing(0f, -4f))],
            Zones: [new("ClearingParking", ZoneKind.Parking, new ZonePlan(ClearingParking, new Vector3(6f, 3f, 10f)), Sign: new PlaceSpot(WorldMap.WildArea, 4.6f, -6f, 180f))],
            ArrowPlaces: [new(0, "Wild Area Parking Target", ClearingParking)]),
        // The truck waits by the road; fetch the second cheetah from its den and walk it down to the ramp.
        new(2, WildLotOut, DenCheetah,
            Animals: [new(DenCheetah, AnimalKind.Cheetah, new PlaceSpot(WorldMap.WildArea, -41f, 30f).Facing(-37f, 33f), Waiting: false)],
            People: [new("Keeper", PersonKind.Zookeeper, new PlaceSpot(WorldMap.WildArea, 5.5f, -24f).Facing(0f, -27f))]),
        // Out of the wild area and back to the zoo with both cheetahs in the bed.
        new(3, WildLotOut, FirstTruckCheetah,
            Zones: [new("ZooFinish", ZoneKind.Finish, new ZonePlan(ZooFinish, new Vector3(14f, 4f, 8f)))],
            ArrowPlaces: [new(1, "Zoo Finish Target", ZooFinish)]),
        // In the zoo's forecourt: the first cheetah off the ramp, through the gate, up the path and round to the
        // keepers' door of its cage.
        new(4, ZooUnloading, FirstTruckCheetah,
            People: [CageKeeper],
            Zones: [new(CageDelivery, ZoneKind.Delivery, new ZonePlan(CageGoal, CageGoalSize), Animals: [FirstTruckCheetah, SecondTruckCheetah])]),
        // The second cheetah the same way, to the first one resting in the cage: the cheetahs are home.
        new(5, ZooUnloading, SecondTruckCheetah,
            Animals: [new(CagedCheetah, AnimalKind.Cheetah, new PlaceSpot(WorldMap.Zoo, -24.5f, -11.5f).Facing(-15f, -13f), Waiting: true)],
            People: [CageKeeper],
            Zones: [new(CageCompletion, ZoneKind.Completion, new ZonePlan(CageGoal, CageGoalSize))]),
    ];

    public static readonly ModePlan Plan = new(GameMode.Deer, RootName, ManagerName, go => go.AddComponent<DeerManager>(), Levels, Wire)
    {
        Look = new("Cheetah missions", AnimalIcons.DeerIcon, [AnimalKind.Cheetah], new AnimalControlsLook("DeerControls", "_upmoveSheep", "_kickSheep", "Pounce", Paws: true)) { LockName = "tigerlock" },
        Riding =
        [
            new(FirstTruckCheetah, AnimalKind.Cheetah, ModeLayout.BedLeftX, CamTarget: true),
            new(SecondTruckCheetah, AnimalKind.Cheetah, ModeLayout.BedRightX, CamTarget: true),
        ],
        // Level 1's walk-in behind the parked truck; level 2's is the truck's second position by the road.
        WalkIns = [new(LoadingPoint, [WildCheetah, FirstTruckCheetah]), new(SecondPosition, [DenCheetah, FirstTruckCheetah])],
        NextDestination = LoadingPoint,
        LevelArrows = [new(ArrowLevel4, FirstTruckCheetah, CageDelivery), new(ArrowLevel5, SecondTruckCheetah, CageCompletion)],
        CompassGoals = [SecondPosition],
        AnimalCamera = CheetahCamera,
    };

    private static void Wire(ModeParts parts)
    {
        var manager = (DeerManager)parts.Manager;
        var truck = parts.Truck;
        var panel = parts.Panel;
        parts.BindAnimalButtons(manager._upmoveSheep, manager._idle, manager._kickSheep);

        manager.animalcontrolls = panel.Panel;
        manager._playercontrolls = parts.Hud.Truck.Controls;
        manager.qorvcam = truck.ChaseCamera;
        manager._targetDeer = parts.Inputs.AnimalCamera;
        manager.back = truck.Back;
        // Until a level script says otherwise, the buttons drive the cheetah of the first level.
        manager.anim = parts[WildCheetah];
        manager._1stlevelDeer = parts[WildCheetah];
        manager._2ndlevelDeer = parts[DenCheetah];
        manager._truckDeer1 = parts[FirstTruckCheetah];
        manager._truckDeer2 = parts[SecondTruckCheetah];
        manager.seconpositiontruck = parts[SecondPosition];
        manager.arrowlevel4 = parts[ArrowLevel4];
        manager.arrowlevel5 = parts[ArrowLevel5];
        // The first cheetah rests in the cage in level 5, frozen and its controller off, but solid: the second one
        // walks round it, not through it.
        AnimalModels.ColliderOf(parts[CagedCheetah]).Enabled = true;
    }
}
