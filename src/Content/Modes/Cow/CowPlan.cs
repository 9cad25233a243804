using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes.Cow;

/// <summary>
/// The cow mode's camel missions, laid out in the shared world. The lifter truck leaves the truck station for the
/// animal market, parks on the square and a camel walks out of the sale pen into it (1); a second camel is walked
/// from the pen, round the parked truck, up its tail-lift (2); the loaded truck drives to the supplier's city farm
/// (3); there the second camel walks out of the truck, across the yard and through the paddock gate (4), and once
/// more with the guide arrow showing the way (5).
/// </summary>
public static class CowPlan
{
    public const string RootName = "_CowMode";
    public const string ManagerName = "CowManager";

    public const string MarketCamel = "MarketCamel";
    public const string PenCamel = "PenCamel";
    public const string FirstTruckCamel = "FirstTruckCamel";
    public const string SecondTruckCamel = "SecondTruckCamel";
    public const string DummyCamels = "DummyCamels";
    public const string LoadingPoint = "CamelLoadingPoint";
    public const string SecondPosition = "seconpositiontruck";
    public const string PaddockDelivery = "PaddockDelivery";

    // The market: its gate arch in the middle of the road side (z = -39.5), a sand square behind it with stalls down
    // both sides, the sale pen at (0, 12) (x -11 to 11, z 4 to 20) with its gate towards the square, the hall behind.
    // The truck parks on the square facing the pen, its tail-lift towards the gate.
    private static readonly PlaceSpot MarketParking = new(WorldMap.AnimalMarket, 0f, -20f, 180f);

    // Where the truck waits for the second camel: nearer the gate, its tail-lift towards it, the pen's far side away.
    private static readonly PlaceSpot MarketLoading = new(WorldMap.AnimalMarket, 0f, -27f, 180f);

    // The city farm: its gate arch in the middle of the road side (z = -37), the gravel yard behind it, the paddock
    // at (20, 10) (x 5 to 35, z -5 to 25) with its gate towards the yard at x 8 to 16, the stable and silo behind.
    private static readonly PlaceSpot FarmFinish = new(WorldMap.CityFarm, -6f, -18f, 180f);

    // Where the truck stands to unload: by the farm's gate, facing away from the paddock, its tail-lift towards it;
    // the camel crosses the yard, goes through the paddock gate and over to the far corner, where the supplier waits.
    private static readonly PlaceSpot FarmUnloading = new(WorldMap.CityFarm, -37f, -27f, 90f);

    private static readonly PlaceSpot PaddockGoal = new(WorldMap.CityFarm, 31.5f, 21.5f);

    private static readonly Vector3 WalkGoalSize = new(4f, 3f, 4f);

    public static readonly LevelPlan[] Levels =
    [
        // From the truck station to the market square; park, and the camel walks from the pen into the truck.
        new(1, new PlaceSpot(WorldMap.TruckStation, 0f, -25f), MarketCamel,
            Animals: [new(MarketCamel, AnimalKind.Camel, new PlaceSpot(WorldMap.AnimalMarket, 5f, 13f).Facing(0f, 0f), Waiting: true)],
            People: [new("Trader", PersonKind.Farmer, new PlaceSpot(WorldMap.AnimalMarket, -4f, 0f).Facing(0f, -20f))],
            Zones: [new("MarketParking", ZoneKind.Parking, new ZonePlan(MarketParking, new Vector3(6f, 3f, 10f)), Sign: new PlaceSpot(WorldMap.AnimalMarket, 4.6f, -24f, 180f))],
            ArrowPlaces: [new(0, "Market Parking Target", MarketParking)]),
        // The truck waits on the square; walk the second camel out of the pen and round the truck to its tail-lift.
        new(2, MarketLoading, PenCamel,
            Animals: [new(PenCamel, AnimalKind.Camel, new PlaceSpot(WorldMap.AnimalMarket, -9f, 18f).Facing(0f, 4f), Waiting: false)],
            People: [new("Trader", PersonKind.Farmer, new PlaceSpot(WorldMap.AnimalMarket, 8f, 2f).Facing(0f, -10f))]),
        // Out of the market and along the avenue and the ring to the city farm's yard.
        new(3, new PlaceSpot(WorldMap.AnimalMarket, 0f, -20f, 0f), FirstTruckCamel,
            Zones: [new("FarmFinish", ZoneKind.Finish, new ZonePlan(FarmFinish, new Vector3(12f, 4f, 8f)))],
            ArrowPlaces: [new(1, "City Farm Target", FarmFinish)]),
        // In the farm's yard: walk the second camel off the truck, across the yard and through the paddock gate.
        new(4, FarmUnloading, SecondTruckCamel,
            People: [new("Supplier", PersonKind.Farmer, new PlaceSpot(WorldMap.CityFarm, 33.4f, 23.6f).Facing(31.5f, 21.5f))],
            Zones: [new(PaddockDelivery, ZoneKind.Delivery, new ZonePlan(PaddockGoal, WalkGoalSize), Animals: [SecondTruckCamel, FirstTruckCamel])]),
        // The same walk, the guide arrow up; the supplier takes the camel in, and the mission is done.
        new(5, FarmUnloading, SecondTruckCamel,
            People: [new("Supplier", PersonKind.Farmer, new PlaceSpot(WorldMap.CityFarm, 33.4f, 23.6f).Facing(31.5f, 21.5f))],
            Zones: [new("PaddockCompletion", ZoneKind.Completion, new ZonePlan(PaddockGoal, WalkGoalSize))],
            ArrowPlaces: [new(2, "Paddock Target", PaddockGoal)]),
    ];

    public static readonly ModePlan Plan = new(GameMode.Cow, RootName, ManagerName, go => go.AddComponent<CowManager>(), Levels, Wire)
    {
        Look = new("Camel missions", AnimalIcons.CowIcon, [AnimalKind.Camel], new AnimalControlsLook("CowControls", "_upmoveSheep", "_kickSheep", "Toss", Paws: false)) { LockName = "camellock" },
        Riding =
        [
            new(FirstTruckCamel, AnimalKind.Camel, ModeLayout.BedLeftX),
            new(SecondTruckCamel, AnimalKind.Camel, ModeLayout.BedRightX, CamTarget: true),
            new("DummyCamel", AnimalKind.Camel, ModeLayout.BedMiddleX, ModeLayout.BedZ - 1.6f, Group: DummyCamels),
        ],
        RidingGroups = [DummyCamels],
        // Level 1's walk-in behind the parked truck; level 2's is the truck's second position on the square.
        WalkIns = [new(LoadingPoint, [MarketCamel, FirstTruckCamel]), new(SecondPosition, [PenCamel, FirstTruckCamel])],
        NextDestination = LoadingPoint,
        LevelArrows = [new("arrowlevel5", SecondTruckCamel, PaddockDelivery)],
        CompassGoals = [SecondPosition],
    };

    private static void Wire(ModeParts parts)
    {
        var manager = (CowManager)parts.Manager;
        var truck = parts.Truck;
        var panel = parts.Panel;
        parts.BindAnimalButtons(manager._upmoveSheep, manager._idle, manager._kickSheep);

        manager.animalcontrolls = panel.Panel;
        manager._playercontrolls = parts.Hud.Truck.Controls;
        manager.qorvcam = truck.ChaseCamera;
        manager._targetSheep = parts.Inputs.AnimalCamera;
        manager.back = truck.Back;
        manager._1stlevelcow = parts[MarketCamel];
        manager._2ndlevelcow = parts[PenCamel];
        // Until a level script says otherwise, the buttons drive the camel of the first level.
        manager.anim = parts[MarketCamel];
        manager._truckcow1 = parts[FirstTruckCamel];
        manager._truckcow2 = parts[SecondTruckCamel];
        manager.dummyCamels = parts[DummyCamels];
        manager.seconpositiontruck = parts[SecondPosition];
        manager.arrowlevel5 = parts["arrowlevel5"];
    }
}
