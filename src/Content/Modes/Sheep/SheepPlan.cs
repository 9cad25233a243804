using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes.Sheep;

/// <summary>
/// The sheep mode, laid out in the shared world. The farmer's stock truck leaves the farm for the animal market,
/// parks on the square and a sheep walks out of the hurdle fold into it (1); a goat is walked from the hall at the
/// back, round the sale pen, to the truck (2); the loaded truck drives back to the farm (3); there the sheep walks
/// out of the truck, round it and through the paddock gate to the farmer (4), and then the goat joins it (5).
/// </summary>
public static class SheepPlan
{
    public const string RootName = "_SheepMode";
    public const string ManagerName = "SheepManager";

    public const string FoldSheep = "FoldSheep";
    public const string HallGoat = "HallGoat";
    public const string TruckSheep = "TruckSheep";
    public const string TruckGoat = "TruckGoat";
    public const string LoadingPoint = "SheepLoadingPoint";
    public const string SecondPosition = "seconpositiontruck";
    public const string PaddockDelivery = "SheepPaddockDelivery";
    public const string PaddockCompletion = "GoatPaddockCompletion";
    public const string ArrowLevel4 = "sheeparrowlevel4";
    public const string ArrowLevel5 = "sheeparrowlevel5";

    // The market: its gate arch in the middle of the road side (z = -39.5), a sand square behind it (x -15 to 15,
    // z -39 to -16) with stalls down both sides (x = ±27), the fold of hurdles at (19, -4) (x 14.5 to 23.5, z -10 to
    // 2) with its gate at its front, the sale pen at (0, 12) (x -11 to 11, z 4 to 20) and the open hall behind it
    // (x -20 to 20, z 27.5 to 38.5). The truck parks on the square facing in, its tailgate towards the market gate.
    private static readonly PlaceSpot MarketParking = new(WorldMap.AnimalMarket, 6f, -24f, 180f);

    // The farm: its gate arch in the middle of the road side (z = -35), the yard behind it, the paddock at (22, 14)
    // (x 4 to 40, z -1 to 29) with its gate towards the yard at x 8 to 16, the barn and silo to the left.
    private static readonly PlaceSpot FarmFinish = new(WorldMap.Farm, 0f, -27f, 180f);

    // Where the truck stands in the farm's yard to unload: across the yard, its cab towards the paddock, so the
    // animals come down the tailgate facing away from where they are going and must turn round the truck.
    private static readonly PlaceSpot FarmUnloading = new(WorldMap.Farm, -23f, -21f, -90f);

    private static readonly PlaceSpot SheepGoal = new(WorldMap.Farm, 34f, 23f);

    private static readonly PlaceSpot GoatGoal = new(WorldMap.Farm, 24f, 24f);

    private static readonly Vector3 WalkGoalSize = new(4f, 3f, 4f);

    public static readonly LevelPlan[] Levels =
    [
        // From the farm to the market square; park, and the sheep walks out of the fold and round to the tailgate.
        new(1, new PlaceSpot(WorldMap.Farm, 0f, -22f, 0f), FoldSheep,
            Animals: [new(FoldSheep, AnimalKind.Sheep, new PlaceSpot(WorldMap.AnimalMarket, 17f, -1f).Facing(19f, -10f), Waiting: true)],
            People: [new("Trader", PersonKind.Farmer, new PlaceSpot(WorldMap.AnimalMarket, 13.5f, -12f).Facing(6f, -24f))],
            Zones: [new("SheepMarketParking", ZoneKind.Parking, new ZonePlan(MarketParking, new Vector3(6f, 3f, 10f)), Sign: new PlaceSpot(WorldMap.AnimalMarket, 10.6f, -28f, 180f))],
            ArrowPlaces: [new(0, "Sheep Market Parking Target", MarketParking)]),
        // The truck waits on the square; walk the goat out of the hall, round the sale pen and to the tailgate.
        new(2, MarketParking, HallGoat,
            Animals: [new(HallGoat, AnimalKind.Goat, new PlaceSpot(WorldMap.AnimalMarket, -12f, 33f).Facing(-12f, 20f), Waiting: false)],
            People: [new("Trader", PersonKind.Farmer, new PlaceSpot(WorldMap.AnimalMarket, -16f, 31f).Facing(-12f, 33f))]),
        // Out of the market, up the avenue and the north road to the farm's gate.
        new(3, new PlaceSpot(WorldMap.AnimalMarket, 0f, -22f, 0f), TruckSheep,
            Zones: [new("SheepFarmFinish", ZoneKind.Finish, new ZonePlan(FarmFinish, new Vector3(12f, 4f, 8f)))],
            ArrowPlaces: [new(1, "Sheep Farm Target", FarmFinish)]),
        // In the farm's yard: the sheep comes down the tailgate, round the truck and through the paddock gate.
        new(4, FarmUnloading, TruckSheep,
            People: [new("Farmer", PersonKind.Farmer, new PlaceSpot(WorldMap.Farm, 37f, 26.5f).Facing(34f, 23f))],
            Zones: [new(PaddockDelivery, ZoneKind.Delivery, new ZonePlan(SheepGoal, WalkGoalSize), Animals: [TruckSheep, TruckGoat])]),
        // The goat follows it into the paddock, where the sheep already grazes; that ends the mission.
        new(5, FarmUnloading, TruckGoat,
            Animals: [new("PaddockSheep", AnimalKind.Sheep, new PlaceSpot(WorldMap.Farm, 29f, 26f).Facing(24f, 24f), Waiting: true)],
            People: [new("Farmer", PersonKind.Farmer, new PlaceSpot(WorldMap.Farm, 20f, 27f).Facing(24f, 24f))],
            Zones: [new(PaddockCompletion, ZoneKind.Completion, new ZonePlan(GoatGoal, WalkGoalSize))]),
    ];

    public static readonly ModePlan Plan = new(GameMode.Sheep, RootName, ManagerName, go => go.AddComponent<SheepManager>(), Levels, Wire)
    {
        Look = new("Sheep and goats", AnimalIcons.Sheep, [AnimalKind.Sheep, AnimalKind.Goat], new AnimalControlsLook("SheepControls", "_upmoveSheep", "_kickSheep", "Jump", Paws: false)) { LockName = "sheeplock" },
        Riding =
        [
            new(TruckSheep, AnimalKind.Sheep, ModeLayout.BedLeftX, ColliderChild: SheepManager.TruckSheepColliderChild),
            new(TruckGoat, AnimalKind.Goat, ModeLayout.BedRightX, ColliderChild: SheepManager.TruckGoatColliderChild),
        ],
        // Level 1's walk-in behind the parked truck; level 2's is the truck's second position on the square.
        WalkIns = [new(LoadingPoint, [FoldSheep, TruckSheep]), new(SecondPosition, [HallGoat, TruckSheep])],
        NextDestination = LoadingPoint,
        LevelArrows = [new(ArrowLevel4, TruckSheep, PaddockDelivery), new(ArrowLevel5, TruckGoat, PaddockCompletion)],
        Cameras = [new("came1", TruckSheep), new("came2", TruckGoat)],
        // Level 2 hides the guide arrow and has no arrow of its own: the compass shows the way to the truck.
        CompassGoals = [SecondPosition],
    };

    private static void Wire(ModeParts parts)
    {
        var manager = (SheepManager)parts.Manager;
        var truck = parts.Truck;
        var panel = parts.Panel;
        parts.BindAnimalButtons(manager._upmoveSheep, manager._idle, manager._kickSheep);

        manager.animalcontrolls = panel.Panel;
        manager._playercontrolls = parts.Hud.Truck.Controls;
        manager.qorvcam = truck.ChaseCamera;
        manager._targetSheep = parts.Inputs.AnimalCamera;
        manager.back = truck.Back;
        // Until a level script says otherwise, the buttons drive the sheep of the first level.
        manager.anim = parts[FoldSheep];
        manager._1stlevelsheep = parts[FoldSheep];
        manager._2ndlevelsheep = parts[HallGoat];
        manager._trucksheep1 = parts[TruckSheep];
        manager._trucksheep2 = parts[TruckGoat];
        manager.seconpositiontruck = parts[SecondPosition];
        manager.sheeparrowlevel4 = parts[ArrowLevel4];
        manager.sheeparrowlevel5 = parts[ArrowLevel5];
        manager.came1 = parts["came1"];
        manager.came2 = parts["came2"];
    }
}
