using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Scenes.Widgets;
using AnimalHaul.Content.World;
using AnimalHaul.Content.Layout;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Modes.Horse;

/// <summary>
/// The horse mode, laid out in the shared world. The story runs through its levels: the truck leaves the police
/// station for the farm and loads a horse (1), a second horse is walked to it at the farm (2), the loaded truck
/// drives to the camp area (3), and there the two horses are walked out, one to the destination point (4), the
/// other to the horseman who takes it (5). The lifter truck carries them; its tail-lift lets them walk on and off.
/// </summary>
public static class HorsePlan
{
    public const string RootName = "_HorseMode";
    public const string ManagerName = "HorseManager";
    public const string CoatButtonName = "firstmaterial";

    // The animals by the names the levels and the tests use.
    public const string FarmHorse = "FarmHorse";
    public const string StableHorse = "StableHorse";
    public const string FirstTruckHorse = "FirstTruckHorse";
    public const string SecondTruckHorse = "SecondTruckHorse";

    // The truck starts in a place's yard facing out to its road (the yard lies 14 m in from the front edge).
    // The farm: its gate in the middle of the road side (z = -36), the yard behind it, the paddock to the right
    // (x 4 to 40, its gate towards the yard at x 8 to 16), the barn to the left (x -33 to -15, from z = 1).
    private static readonly PlaceSpot FarmYardOut = new(WorldMap.Farm, 0f, -22f, 0f);

    // The camp: its gate in the middle of the road side (z = -25), a gravel lot behind it, the fire at (0, 10)
    // with tents round it, the warden's cabin to the right of the lot, and open ground behind the tents.

    private static readonly PlaceSpot PoliceYardOut = new(WorldMap.PoliceStation, 0f, -14f, 0f);

    // Level 2's truck waits at the left of the farm's yard; the horse comes out of the paddock's far corner, through
    // its gate and across the yard.
    private static readonly PlaceSpot FarmYardLeft = new(WorldMap.Farm, -14f, -24f, 0f);

    // Levels 4 and 5 unload just inside the camp's gate, the truck facing in: the horse leaves the tail-lift towards
    // the gate, turns, walks up beside the truck and round the fire and the tents to the back of the camp.
    private static readonly PlaceSpot CampGateIn = new(WorldMap.CampArea, 0f, -18f, 180f);

    private static readonly PlaceSpot FarmParking = new(WorldMap.Farm, 0f, -15f, 180f);

    // Across the mouth of the camp's driveway and through its gate: the sharp turn in off the bend need not be
    // made cleanly to arrive.
    private static readonly PlaceSpot CampFinish = new(WorldMap.CampArea, 0f, -27f, 180f);

    public static readonly LevelPlan[] Levels =
    [
        // Drive from the police station to the farm, park in the yard and walk the horse into the truck.
        new(1, PoliceYardOut, FarmHorse,
            Animals: [new(FarmHorse, AnimalKind.Horse, new PlaceSpot(WorldMap.Farm, 12f, -7f).Facing(0f, -30f), Waiting: true, Tags.Animal1)],
            People: [new("Farmer", PersonKind.Farmer, new PlaceSpot(WorldMap.Farm, 7f, -10f).Facing(0f, -20f))],
            Zones: [new("ParkingZone", ZoneKind.Parking, new ZonePlan(FarmParking, new Vector3(6f, 3f, 10f)), Sign: new PlaceSpot(WorldMap.Farm, 4.6f, -19f, 180f))],
            ArrowPlaces: [new(0, "Farm Parking Target", FarmParking)]),
        // At the farm, with the truck parked in the yard, walk the second horse out of the paddock to the truck.
        new(2, FarmYardLeft, StableHorse,
            Animals: [new(StableHorse, AnimalKind.Horse, new PlaceSpot(WorldMap.Farm, 34f, 23f).Facing(12f, 0f), Waiting: false, Tags.Animal1)],
            People: [new("Farmer", PersonKind.Farmer, new PlaceSpot(WorldMap.Farm, 17f, -3f).Facing(12f, 2f))]),
        // Drive the loaded truck from the farm along the country road to the camp area.
        new(3, FarmYardOut, FirstTruckHorse,
            Zones: [new("FinishZone", ZoneKind.Finish, new ZonePlan(CampFinish, new Vector3(12f, 4f, 8f)))],
            ArrowPlaces: [new(1, "Camp Finish Target", CampFinish)]),
        // At the camp, walk the second horse out of the truck, up past the fire and the tents, to the destination point
        // at the back of the camp on the left.
        new(4, CampGateIn, SecondTruckHorse,
            Zones: [new("DestinationPoint", ZoneKind.Delivery, new ZonePlan(new PlaceSpot(WorldMap.CampArea, -20.5f, 18.5f), new Vector3(3.5f, 3f, 3.5f)),
                Animals: [SecondTruckHorse, FirstTruckHorse])]),
        // At the camp, walk the first horse out of the truck, past the warden's cabin and the tents, to the horseman
        // waiting at the back of the camp on the right.
        new(5, CampGateIn, FirstTruckHorse,
            People: [new("Horseman", PersonKind.Horseman, new PlaceSpot(WorldMap.CampArea, 22.2f, 20f).Facing(14f, 12f))],
            Zones: [new("HorsemanZone", ZoneKind.Completion, new ZonePlan(new PlaceSpot(WorldMap.CampArea, 20.5f, 18.5f).Facing(14f, 12f), new Vector3(3.2f, 3f, 3.2f)))]),
    ];

    public static readonly ModePlan Plan = new(GameMode.Horse, RootName, ManagerName, go => go.AddComponent<HorseManager>(), Levels, Wire)
    {
        Look = new("Police horses", AnimalIcons.Horse, [AnimalKind.Horse], new AnimalControlsLook("HorseControls", "_upmovehorse", "_kickhorse", "Rear", Paws: false)),
        Riding =
        [
            new(FirstTruckHorse, AnimalKind.Horse, ModeLayout.BedLeftX),
            new(SecondTruckHorse, AnimalKind.Horse, ModeLayout.BedRightX),
            new("DummyHorse", AnimalKind.Horse, ModeLayout.BedMiddleX, Group: "DummyHorses"),
        ],
        RidingGroups = ["DummyHorses"],
        // Level 1's walk-in point behind the parked truck, and level 2's; entry 1 of each is the horse that then
        // rides in the truck in place of the one walked in.
        WalkIns = [new("LoadingPoint", [FarmHorse, FirstTruckHorse]), new("Destination", [StableHorse, SecondTruckHorse])],
        NextDestination = "LoadingPoint",
        // The level arrows go crosswise: level 4 shows the one named for level 5, and the other way round.
        LevelArrows = [new("horsearrowlevel4", FirstTruckHorse, "HorsemanZone"), new("horsearrowlevel5", SecondTruckHorse, "DestinationPoint")],
        Cameras = [new("came1", FirstTruckHorse), new("came2", SecondTruckHorse)],
        // Level 2 hides the guide arrow and has no arrow of its own: the compass shows the way to the truck.
        CompassGoals = ["Destination"],
    };

    private static void Wire(ModeParts parts)
    {
        var manager = (HorseManager)parts.Manager;
        var truck = parts.Truck;
        var hud = parts.Hud;
        var panel = parts.Panel;
        var coats = manager.GameObject.AddComponent<materialschangeshorse>();
        var farmHorse = parts[FarmHorse];
        var stableHorse = parts[StableHorse];

        var coatButton = CoatButton(parts.Root.Transform, coats, parts.Inputs.Sound);
        var coatSets = AnimalModels.CoatMaterials();
        coats._materialh1 = coatSets[0];
        coats._materialh2 = coatSets[1];
        coats._materialh3 = coatSets[2];
        coats._materialh4 = coatSets[3];
        coats._materialh5 = coatSets[4];
        coats._horse = AnimalModels.CoatRenderers(farmHorse);
        coats._horse2 = AnimalModels.CoatRenderers(stableHorse);
        Mirror(parts[FirstTruckHorse], coats._horse);
        Mirror(parts[SecondTruckHorse], coats._horse2);

        parts.BindAnimalButtons(manager._upmovehorse, manager._idle, manager._kickhorse);

        manager.truck = truck.Root;
        manager.animalcontrolls = panel.Panel;
        manager.truckcontrolls = hud.Truck.Controls;
        manager.qorvcam = truck.ChaseCamera;
        manager._targethorse = parts.Inputs.AnimalCamera;
        manager._1sthorsetruck = parts[FirstTruckHorse];
        manager._2ndhorsetruck = parts[SecondTruckHorse];
        manager.dummyHorses = parts["DummyHorses"];
        manager.destination = parts["Destination"];
        manager.back = truck.Back;
        manager._1sthorse = farmHorse;
        manager._2ndlevelhorse = stableHorse;
        // Until a level script says otherwise, the buttons drive the horse of the first level.
        manager.anim = farmHorse;
        manager.upbtn = panel.Up.GameObject;
        manager.kickbtn = panel.Kick.GameObject;
        manager.horsearrowlevel4 = parts["horsearrowlevel4"];
        manager.horsearrowlevel5 = parts["horsearrowlevel5"];
        manager._colorbtn = coatButton;
        manager.came1 = parts["came1"];
        manager.came2 = parts["came2"];
    }

    /// <summary>The coat colour button: each press steps to the next coat and puts it on the level's horse.</summary>
    private static GameObject CoatButton(Transform root, materialschangeshorse coats, soundmanager? sound)
    {
        var canvas = ModeBuilder.Child(root, "HorseCanvas");
        var layer = canvas.AddComponent<Canvas>();
        layer.SortOrder = 1;
        // Under the clock, so held to the HUD's own room.
        layer.LayoutRoom = HudLayout.Room;
        var spot = HudLayout.CoatButton;
        var face = ControlsUi.Image(canvas.Transform, CoatButtonName, ControlsUi.Face);
        ControlsUi.Place(face.GameObject, spot.Anchor, spot.Position, spot.Size);
        face.Shape = ImageShape.Ellipse;
        face.OutlineWidth = 3f;
        face.OutlineColor = ControlsUi.FaceOutline;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ControlsUi.FaceTints;
        // A swatch of the coat the next press puts on, over the caption.
        var swatch = ControlsUi.Image(face.Transform, "Swatch", P.HorseCoat);
        ControlsUi.Place(swatch.GameObject, UiRect.Center, new Vector2(0f, -spot.Size.Y * 0.1f), new Vector2(spot.Size.X * 0.4f, spot.Size.Y * 0.4f));
        swatch.Shape = ImageShape.Ellipse;
        swatch.OutlineWidth = 2f;
        swatch.OutlineColor = ControlsUi.Glyph;
        swatch.RaycastTarget = false;
        var caption = ControlsUi.Text(face.Transform, "Caption", "<b>Coat</b>", 20f);
        caption.GameObject.AddComponent<UiRect>().Place(UiRect.Bottom, new Vector2(0f, -spot.Size.Y * 0.1f), new Vector2(spot.Size.X, spot.Size.Y * 0.26f));
        caption.RaycastTarget = false;
        var shown = button.GameObject.AddComponent<CoatSwatch>();
        shown.Coats = coats;
        shown.Swatch = swatch;
        // Step, then dress: the first press changes the coat instead of putting on the one the horse wears.
        button.OnClick.AddListener(coats.countadd);
        button.OnClick.AddListener(coats.firstmaterial);
        if (sound is not null)
            button.OnClick.AddListener(sound.btnclicksound);
        return button.GameObject;
    }

    private static void Mirror(GameObject riding, MeshRenderer[] from)
    {
        var mirror = riding.AddComponent<CoatMirror>();
        mirror.From = from;
        mirror.To = AnimalModels.CoatRenderers(riding);
    }
}
