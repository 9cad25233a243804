using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.World;
using AnimalHaul.Game;
using AnimalHaul.Kit;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Horse;

/// <summary>What the horse mode needs from the rest of the gameplay scene.</summary>
public sealed record HorseModeInputs(
    TruckParts Truck,
    HudParts Hud,
    SmoothFollow AnimalCamera,
    GameObject LevelComplete,
    soundmanager? Sound);

/// <summary>What the horse mode builder made, for the scene to wire and for tests to look at.</summary>
public sealed record HorseMode(
    GameObject Root,
    HorseManager Manager,
    materialschangeshorse Coats,
    IReadOnlyList<GameObject> LevelObjects,
    GameObject LoadingPoint,
    IReadOnlyList<Human_Controller1> Horses,
    IReadOnlyList<ArrowTarget> LevelArrows,
    IReadOnlyList<GameObject> CompassGoals);

/// <summary>
/// Builds the horse mode under its root "_HorseMode" from <see cref="HorseLevels"/>:
/// <code>
/// _HorseMode                     inactive until the scene controller wakes the horse mode
///   HorseManager                 HorseManager, materialschangeshorse
///   Levels
///     Level 1 .. Level 5         inactive; child 0 the spawn point, then "Animals" and the level's content
///   LoadingPoint                 the lifter truck's next destination in level 1: walk-in zone behind the truck
///   Destination                  the walk-in zone of level 2
///   horsearrowlevel4 / 5         the level arrows of levels 5 and 4, over their horses
///   came1 / came2                the cameras on the horses walked in levels 5 and 4
///   HorseCanvas                  the coat colour button
/// </code>
/// The horses riding in the truck, and the dummy horses of level 3, hang under the lifter truck's cargo node,
/// hidden. Every field of the manager, the coats and the triggers is assigned here; nothing is created later.
/// </summary>
public static class HorseModeBuilder
{
    public const string RootName = "_HorseMode";
    public const string ManagerName = "HorseManager";
    public const string LevelsName = "Levels";
    public const string CoatButtonName = "firstmaterial";

    public static HorseMode Build(HorseModeInputs input)
    {
        var truck = input.Truck;
        var hud = input.Hud;
        var root = new GameObject(RootName);
        var managerObject = Child(root.Transform, ManagerName);
        var manager = managerObject.AddComponent<HorseManager>();
        var coats = managerObject.AddComponent<materialschangeshorse>();

        // The horses riding in the truck, all facing its tail-lift so that walking on takes them out.
        var first = RidingHorse(truck, "FirstTruckHorse", HorseLevels.FirstTruckHorseX);
        var second = RidingHorse(truck, "SecondTruckHorse", HorseLevels.SecondTruckHorseX);
        var dummies = new GameObject("DummyHorses");
        dummies.Transform.SetParent(truck.Cargo, worldPositionStays: false);
        var dummy = RidingHorse(truck, "DummyHorse", HorseLevels.DummyHorseX);
        dummy.Transform.SetParent(dummies.Transform, worldPositionStays: true);
        dummy.SetActive(true);
        dummies.SetActive(false);

        var levels = Child(root.Transform, LevelsName);
        var levelObjects = new List<GameObject>();
        GameObject? farmHorse = null, stableHorse = null;
        Transform? deliveryZone = null, completionZone = null;
        var arrowTargets = new Transform[HorseLevels.ArrowTargets.Length];

        foreach (var plan in HorseLevels.Levels)
        {
            var level = Child(levels.Transform, $"Level {plan.Number}");
            LevelMarks.Marker(level.Transform, $"Level {plan.Number} Spawn", plan.Spawn.World);
            var animals = Child(level.Transform, LevelAnimals.ObjectName).AddComponent<LevelAnimals>();

            if (plan.WaitingHorse is { } waiting)
            {
                var pose = waiting.World;
                bool atFarm = plan.FirstAnimal == HorseRole.FarmHorse;
                // Tagged for the walk-in zones that put the horse into the truck in its place.
                var horse = AnimalModels.Build(AnimalKind.Horse, pose.Position, pose.Yaw, level.Transform,
                    atFarm ? "FarmHorse" : "StableHorse", AnimalModels.AlternateColliderTag);
                if (atFarm)
                {
                    // It waits, standing still, until the truck has parked and the trigger logic releases it.
                    AnimalModels.Stow(horse);
                    farmHorse = horse;
                }
                else
                {
                    // Level 2 walks it from the start and its script does not release it: it is ready as built.
                    stableHorse = horse;
                }
            }
            if (plan.Farmer is { } farmer)
                PeopleModels.Build(PersonKind.Farmer, farmer.Position, farmer.World.Yaw, level.Transform, "Farmer");
            if (plan.Parking is { } parking)
                LevelMarks.Zone(level.Transform, "ParkingZone", LevelMarks.ParkingTag, parking.At.World, parking.Size, P.ZoneParking);
            if (plan.ParkSign is { } sign)
                LevelMarks.ParkSign(level.Transform, sign.World);
            if (plan.Finish is { } finish)
                LevelMarks.Zone(level.Transform, "FinishZone", LevelMarks.FinishTag, finish.At.World, finish.Size, P.ZoneFinish, gate: true);
            if (plan.Delivery is { } delivery)
            {
                var zone = LevelMarks.Zone(level.Transform, "DestinationPoint", "Untagged", delivery.At.World, delivery.Size, P.ZoneDelivery, posts: true);
                var deliver = zone.AddComponent<detectanimal>();
                deliver._levelComplete = input.LevelComplete;
                deliver.lioncontrols = hud.AnimalPanels[GameMode.Lion].Panel;
                deliver._horse = [second, first];
                deliveryZone = zone.Transform;
            }
            if (plan.Horseman is { } horseman)
                PeopleModels.Build(PersonKind.Horseman, horseman.Position, horseman.World.Yaw, level.Transform, "Horseman");
            if (plan.Completion is { } completion)
            {
                var zone = LevelMarks.Zone(level.Transform, "HorsemanZone", "Untagged", completion.At.World, completion.Size, P.ZoneDelivery, posts: true);
                zone.AddComponent<levecomletee>()._levelcomplete = input.LevelComplete;
                completionZone = zone.Transform;
            }
            for (int i = 0; i < HorseLevels.ArrowTargets.Length; i++)
            {
                var (name, of, at) = HorseLevels.ArrowTargets[i];
                if (of == plan.Number)
                    arrowTargets[i] = LevelMarks.Marker(level.Transform, name, at.World).Transform;
            }

            animals._Animals = [plan.FirstAnimal switch
            {
                HorseRole.FarmHorse => farmHorse!,
                HorseRole.StableHorse => stableHorse!,
                HorseRole.FirstTruckHorse => first,
                _ => second,
            }];
            level.SetActive(false);
            levelObjects.Add(level);
        }

        // Level 1's walk-in point behind the parked truck: the trigger logic shows it when parking completes, and
        // it turns the guide arrow to itself then.
        var loading = WalkIn(root.Transform, "LoadingPoint", truck, input.LevelComplete, hud, [farmHorse!, first]);
        loading.AddComponent<AssignArrowTarget>().arrowTarget = hud.Arrow.Arrow;
        truck.Script._nextdestipoint = loading;
        var destination = WalkIn(root.Transform, "Destination", truck, input.LevelComplete, hud, [stableHorse!, second]);

        // The level arrows go crosswise: level 4 shows the one named for level 5, and the other way round.
        var arrowFor5 = LevelArrow(root.Transform, "horsearrowlevel4", first, completionZone!);
        var arrowFor4 = LevelArrow(root.Transform, "horsearrowlevel5", second, deliveryZone!);
        var came1 = HorseCamera(root.Transform, "came1", first);
        var came2 = HorseCamera(root.Transform, "came2", second);

        var coatButton = CoatButton(root.Transform, coats, input.Sound);
        var coatSets = AnimalModels.CoatMaterials();
        coats._materialh1 = coatSets[0];
        coats._materialh2 = coatSets[1];
        coats._materialh3 = coatSets[2];
        coats._materialh4 = coatSets[3];
        coats._materialh5 = coatSets[4];
        coats._horse = AnimalModels.CoatRenderers(farmHorse!);
        coats._horse2 = AnimalModels.CoatRenderers(stableHorse!);
        Mirror(first, coats._horse);
        Mirror(second, coats._horse2);

        var panel = hud.AnimalPanels[GameMode.Horse];
        panel.Up.OnClick.AddListener(manager._upmovehorse);
        panel.Idle.OnClick.AddListener(manager._idle);
        panel.Kick.OnClick.AddListener(manager._kickhorse);

        manager._levels = levels;
        manager._player = truck.Root;
        manager._type = hud.Typing;
        manager._time = hud.Timer;
        manager._target = hud.Arrow.Arrow;
        manager._assighntargets = arrowTargets;
        manager.truck = truck.Root;
        manager.animalcontrolls = panel.Panel;
        manager.truckcontrolls = hud.Truck.Controls;
        manager.qorvcam = truck.ChaseCamera;
        manager._targethorse = input.AnimalCamera;
        manager._1sthorsetruck = first;
        manager._2ndhorsetruck = second;
        manager.dummyHorses = dummies;
        manager.destination = destination;
        manager.back = truck.Back;
        manager._1sthorse = farmHorse!;
        manager._2ndlevelhorse = stableHorse!;
        // Until a level script says otherwise, the buttons drive the horse of the first level.
        manager.anim = farmHorse;
        manager.upbtn = panel.Up.GameObject;
        manager.kickbtn = panel.Kick.GameObject;
        manager.horsearrowlevel4 = arrowFor5.Root;
        manager.horsearrowlevel5 = arrowFor4.Root;
        manager._colorbtn = coatButton;
        manager.came1 = came1;
        manager.came2 = came2;

        // The driving levels switch on the marker of the truck's back.
        truck.Back.AddComponent<chiltransform>().Enabled = false;

        Human_Controller1[] horses = [.. new[] { farmHorse!, stableHorse!, first, second }.Select(h => h.GetComponent<Human_Controller1>()!)];
        root.SetActive(false);
        // Level 2 hides the guide arrow and has no arrow of its own: the compass shows the way to the truck.
        return new HorseMode(root, manager, coats, levelObjects, loading, horses, [arrowFor4.Arrow, arrowFor5.Arrow], [destination]);
    }

    /// <summary>A horse standing in the truck's bed, frozen, its collider and controller off, hidden until a level shows it.</summary>
    private static GameObject RidingHorse(TruckParts truck, string name, float x)
    {
        var cargo = truck.Cargo;
        var horse = AnimalModels.Build(AnimalKind.Horse, Vector3.Zero, 0f, cargo, name);
        horse.Transform.LocalPosition = new Vector3(x, 0f, HorseLevels.TruckHorsesZ - cargo.LocalPosition.Z);
        horse.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        AnimalModels.Stow(horse);
        horse.SetActive(false);
        return horse;
    }

    /// <summary>A walk-in zone kept behind the truck: the horse walked into it is loaded, and the level is done.</summary>
    private static GameObject WalkIn(Transform parent, string name, TruckParts truck, GameObject levelComplete, HudParts hud, GameObject[] horses)
    {
        var zone = new GameObject(name);
        zone.Transform.SetParent(parent, worldPositionStays: false);
        var size = HorseLevels.LoadingPointSize;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.Size = size;
        LevelMarks.Pad(zone.Transform, name, size, P.ZoneDelivery, posts: true);
        zone.AddComponent<LoadingPoint>().Truck = truck.Root.Transform;
        var deliver = zone.AddComponent<detectanimal>();
        deliver._levelComplete = levelComplete;
        deliver.lioncontrols = hud.AnimalPanels[GameMode.Lion].Panel;
        // Entry 1 is the horse that appears in the truck in place of the one walked in.
        deliver._horse = horses;
        zone.SetActive(false);
        return zone;
    }

    private static GuideArrowParts LevelArrow(Transform parent, string name, GameObject horse, Transform target)
    {
        var arrow = GuideArrow.Build(name, GuideArrow.LevelColor, 0.9f, parent);
        arrow.Hover.Subject = horse.Transform;
        arrow.Hover.OverAnimal = HorseLevels.LevelArrowOverHorse;
        arrow.Hover.LeadOverAnimal = HorseLevels.ArrowLead;
        arrow.Arrow._target = target;
        arrow.Root.SetActive(false);
        return arrow;
    }

    private static GameObject HorseCamera(Transform parent, string name, GameObject horse)
    {
        var go = Child(parent, name);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 600f;
        var follow = go.AddComponent<SmoothFollow>();
        follow.Target = horse.Transform;
        // Higher and further back than the animal camera: the horse starts in the truck's bed facing the
        // tail-lift, so behind it is the cab, which would hide it from lower down.
        follow.Distance = HorseLevels.HorseCameraDistance;
        follow.Height = HorseLevels.HorseCameraHeight;
        follow.LookHeight = 1.2f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The coat colour button: each press steps to the next coat and puts it on the level's horse.</summary>
    private static GameObject CoatButton(Transform root, materialschangeshorse coats, soundmanager? sound)
    {
        var canvas = Child(root, "HorseCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 1;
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

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }
}
