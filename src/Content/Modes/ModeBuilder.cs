using System.Numerics;
using AnimalHaul.Content.Controls;
using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Content.Models;
using AnimalHaul.Kit;
using AnimalHaul.Content.Layout;
using P = AnimalHaul.Content.Models.ModelPalette;

namespace AnimalHaul.Content.Modes;

/// <summary>What a mode needs from the rest of the gameplay scene.</summary>
public sealed record ModeInputs(
    TruckParts Truck,
    HudParts Hud,
    SmoothFollow AnimalCamera,
    GameObject LevelComplete,
    soundmanager? Sound);

/// <summary>
/// What the builder made of a plan, for the mode's wiring step, the scene and the tests. Every named piece (animals,
/// zones, walk-ins, arrows, cameras, groups, markers, people) is found by its name; a name the plan never made is a
/// fault of the plan and says so.
/// </summary>
public sealed class ModeParts
{
    private readonly Dictionary<string, GameObject> _named = new(StringComparer.Ordinal);

    internal ModeParts(ModePlan plan, ModeInputs inputs, GameObject root, MissionManager manager, GameObject levels)
    {
        Plan = plan;
        Inputs = inputs;
        Root = root;
        Manager = manager;
        Levels = levels;
    }

    public ModePlan Plan { get; }

    public ModeInputs Inputs { get; }

    public GameObject Root { get; }

    public MissionManager Manager { get; }

    public GameObject Levels { get; }

    public List<GameObject> LevelObjects { get; } = [];

    public Transform[] ArrowTargets { get; internal set; } = [];

    /// <summary>Every animal of the mode that a level may hand to the player.</summary>
    public List<Human_Controller1> Animals { get; } = [];

    public List<ArrowTarget> LevelArrows { get; } = [];

    public List<GameObject> CompassGoals { get; } = [];

    public TruckParts Truck => Inputs.Truck;

    public HudParts Hud => Inputs.Hud;

    /// <summary>The animal controls panel of this mode, whose buttons the manager answers.</summary>
    public AnimalControlsPanel Panel => Inputs.Hud.AnimalPanels[Plan.Mode];

    public GameObject this[string name] =>
        _named.TryGetValue(name, out var go)
            ? go
            : throw new InvalidOperationException($"The {Plan.Mode} mode plan names \"{name}\", which it never builds.");

    public bool Has(string name) => _named.ContainsKey(name);

    /// <summary>Binds the mode's animal controls panel to the manager's up, idle and kick operations.</summary>
    public void BindAnimalButtons(Action up, Action idle, Action kick)
    {
        Panel.Up.OnClick.AddListener(up);
        Panel.Idle.OnClick.AddListener(idle);
        Panel.Kick.OnClick.AddListener(kick);
    }

    public IEnumerable<string> Names => _named.Keys;

    internal void Add(string name, GameObject go)
    {
        if (!_named.TryAdd(name, go))
            throw new InvalidOperationException($"The {Plan.Mode} mode plan builds two pieces named \"{name}\".");
    }
}

/// <summary>
/// Builds any mode from its <see cref="ModePlan"/> under the mode's root:
/// <code>
/// _XMode                         inactive until the scene controller wakes the mode
///   XManager                     the mission manager
///   Shared                       animals several levels share, each out only in its own levels
///   Levels
///     Level 1 .. Level 5         inactive; child 0 the spawn point, then "Animals" and the level's content
///   walk-in zones                kept behind the parked truck while they are on (or where the scene puts them)
///   level arrows, cameras        the walking levels' own arrows over their animals and cameras on them
///   markers                      empty objects the manager shows or hides
///   level spots                  objects that stand where the open level wants them
///   CameraFraming                the animal camera's distance and height for this mode, when its plan gives them
///   TruckLink                    points the shared truck's next destination at this mode's when the mode wakes
/// </code>
/// The animals riding in the truck hang under the truck's cargo node, hidden. Every field the game's components
/// read is assigned here or in the plan's wiring step; nothing is created later.
/// </summary>
public static class ModeBuilder
{
    public const string LevelsName = "Levels";
    public const string TruckLinkName = "TruckLink";
    public const string CameraFramingName = "CameraFraming";
    public const string SpareColliderName = "SpareCollider";
    public const string SharedName = "Shared";

    public static ModeParts Build(ModePlan plan, ModeInputs input)
    {
        ModeParts? built = null;
        foreach (var _ in Steps(plan, input, parts => built = parts))
        {
            // Built at once, the steps run in a row.
        }
        return built!;
    }

    /// <summary>
    /// The mode in steps (the animals riding in the truck, each level, the rest), so a big mode does not hold up a
    /// loading screen; <paramref name="done"/> gets the parts once the last step has run.
    /// </summary>
    public static IEnumerable<string> Steps(ModePlan plan, ModeInputs input, Action<ModeParts> done)
    {
        var truck = input.Truck;
        var hud = input.Hud;
        var root = new GameObject(plan.RootName);
        var managerObject = Child(root.Transform, plan.ManagerName);
        var manager = plan.AddManager(managerObject);
        var levels = Child(root.Transform, LevelsName);
        var parts = new ModeParts(plan, input, root, manager, levels);

        foreach (var group in plan.RidingGroups)
        {
            var go = new GameObject(group);
            go.Transform.SetParent(truck.Cargo, worldPositionStays: false);
            go.SetActive(false);
            parts.Add(group, go);
        }
        foreach (var riding in plan.Riding)
        {
            var animal = Ride(truck, riding, riding.Group is { } g ? parts[g].Transform : null);
            if (riding.CamTarget)
                CamTarget(animal, input.AnimalCamera);
            parts.Add(riding.Name, animal);
        }

        if (plan.Shared.Count > 0)
            SharedAnimals(parts, plan.Shared);
        yield return "riding";

        var arrowTargets = new Transform[plan.ArrowPlaces.Count];
        var deliveries = new List<(detectanimal Zone, string[] Animals)>();
        foreach (var level in plan.Levels)
        {
            parts.LevelObjects.Add(BuildLevel(parts, level, arrowTargets, deliveries));
            yield return $"Level {level.Number}";
        }
        parts.ArrowTargets = arrowTargets;

        foreach (var walkIn in plan.WalkIns)
        {
            var zone = WalkIn(root.Transform, walkIn, truck, input.LevelComplete, hud);
            deliveries.Add((zone.GetComponent<detectanimal>()!, walkIn.Animals));
            parts.Add(walkIn.Name, zone);
        }
        foreach (var (zone, animals) in deliveries)
            zone._horse = [.. animals.Select(a => parts[a])];

        foreach (var marker in plan.Markers)
        {
            var go = Child(root.Transform, marker);
            go.SetActive(false);
            parts.Add(marker, go);
        }
        foreach (var spotPlan in plan.LevelSpots)
        {
            var go = Child(root.Transform, spotPlan.Name);
            var spot = go.AddComponent<LevelSpot>();
            spot.Mode = plan.Mode;
            spot.Poses = spotPlan.Spots.ToDictionary(s => s.Key, s => s.Value.World);
            parts.Add(spotPlan.Name, go);
        }
        foreach (var arrowPlan in plan.LevelArrows)
        {
            var arrow = LevelArrow(root.Transform, arrowPlan.Name, parts[arrowPlan.Animal], parts[arrowPlan.Target].Transform);
            parts.LevelArrows.Add(arrow.Arrow);
            parts.Add(arrowPlan.Name, arrow.Root);
        }
        foreach (var camera in plan.Cameras)
            parts.Add(camera.Name, LevelCamera(root.Transform, camera, parts[camera.Animal]));
        foreach (var goal in plan.CompassGoals)
            parts.CompassGoals.Add(parts[goal]);

        if (plan.AnimalCamera is { } framing)
        {
            var frame = Child(root.Transform, CameraFramingName).AddComponent<CameraFraming>();
            frame.Camera = input.AnimalCamera;
            frame.Distance = framing.Distance;
            frame.Height = framing.Height;
        }
        if (plan.NextDestination is { } next)
        {
            var target = parts[next];
            if (plan.ArrowFollowsNextDestination)
                target.AddComponent<AssignArrowTarget>().arrowTarget = hud.Arrow.Arrow;
            var link = Child(root.Transform, TruckLinkName).AddComponent<TruckLink>();
            link.Truck = truck.Script;
            link.NextDestination = target;
        }

        foreach (var go in parts.Names.Select(n => parts[n]).Concat(parts.LevelObjects))
        {
            foreach (var animal in go.GetComponentsInChildren<Human_Controller1>(includeInactive: true))
            {
                if (!parts.Animals.Contains(animal))
                    parts.Animals.Add(animal);
            }
        }

        manager._levels = levels;
        manager._player = truck.Root;
        manager._type = hud.Typing;
        manager._time = hud.Timer;
        manager._target = hud.Arrow.Arrow;
        manager._assighntargets = arrowTargets;
        plan.Wire(parts);
        root.SetActive(false);
        done(parts);
        yield return "wiring";
    }

    private static GameObject BuildLevel(ModeParts parts, LevelPlan plan, Transform[] arrowTargets, List<(detectanimal, string[])> deliveries)
    {
        var input = parts.Inputs;
        var level = Child(parts.Levels.Transform, $"Level {plan.Number}");
        LevelMarks.Marker(level.Transform, $"Level {plan.Number} Spawn", plan.Spawn.World);
        var animals = Child(level.Transform, LevelAnimals.ObjectName).AddComponent<LevelAnimals>();

        foreach (var placed in plan.AnimalsPlaced)
        {
            var pose = placed.At.World;
            var animal = AnimalModels.Build(placed.Kind, pose.Position, pose.Yaw, level.Transform, placed.Name, placed.ColliderTag);
            if (placed.Waiting)
                AnimalModels.Stow(animal);
            if (placed.SpareCollider)
                SpareCollider(animal, placed.ColliderTag);
            parts.Add(placed.Name, animal);
        }
        // People only stand by; the same farmer may appear in several levels under one name, so they are not looked up.
        foreach (var person in plan.PeoplePlaced)
            PeopleModels.Build(person.Kind, person.At.Position, person.At.World.Yaw, level.Transform, person.Name);

        foreach (var levelZone in plan.ZonesPlaced)
        {
            var zone = Zone(level.Transform, levelZone, input);
            if (zone.GetComponent<detectanimal>() is { } delivery)
                deliveries.Add((delivery, levelZone.Animals ?? []));
            if (levelZone.Sign is { } sign)
                LevelMarks.ParkSign(level.Transform, sign.World);
            parts.Add(levelZone.Name, zone);
        }
        foreach (var place in plan.Places)
        {
            var marker = LevelMarks.Marker(level.Transform, place.Name, place.At.World);
            if (place.Then is { } then)
            {
                var moves = marker.AddComponent<ArrowMovesOn>();
                moves.Parking = parts[plan.Zone(ZoneKind.Parking)!.Name];
                moves.Then = parts[then].Transform;
            }
            arrowTargets[place.Index] = marker.Transform;
        }

        animals._Animals = [parts[plan.FirstAnimal]];
        level.SetActive(false);
        return level;
    }

    private static GameObject Zone(Transform level, LevelZone levelZone, ModeInputs input)
    {
        var pose = levelZone.Plan.At.World;
        var size = levelZone.Plan.Size;
        switch (levelZone.Kind)
        {
            case ZoneKind.Parking:
                return LevelMarks.Zone(level, levelZone.Name, Tags.Parking, pose, size, P.ZoneParking);
            case ZoneKind.Park1:
                return LevelMarks.Zone(level, levelZone.Name, Tags.Park1, pose, size, P.ZonePark1);
            case ZoneKind.Finish:
                return LevelMarks.Zone(level, levelZone.Name, Tags.Finish, pose, size, P.ZoneFinish, gate: true);
            case ZoneKind.Fail:
                return LevelMarks.Barrier(level, levelZone.Name, pose, size);
            case ZoneKind.Delivery:
            {
                var zone = LevelMarks.Zone(level, levelZone.Name, Tags.Untagged, pose, size, P.ZoneDelivery, posts: true);
                var deliver = zone.AddComponent<detectanimal>();
                deliver._levelComplete = input.LevelComplete;
                deliver.lioncontrols = input.Hud.AnimalPanels[GameMode.Lion].Panel;
                return zone;
            }
            case ZoneKind.Completion:
            {
                var zone = LevelMarks.Zone(level, levelZone.Name, Tags.Untagged, pose, size, P.ZoneDelivery, posts: true);
                zone.AddComponent<levecomletee>()._levelcomplete = input.LevelComplete;
                return zone;
            }
            case ZoneKind.DogCheckpoint:
            {
                var zone = LevelMarks.Zone(level, levelZone.Name, Tags.Untagged, pose, size, P.ZoneDelivery, posts: true);
                zone.AddComponent<dogpoint>();
                return zone;
            }
            default:
                throw new InvalidOperationException($"Zone {levelZone.Name} is of kind {levelZone.Kind}, which the mode builder cannot build.");
        }
    }

    /// <summary>
    /// The animals several levels share, under one object of the root that shows each only in its own levels when
    /// the mode wakes. Each stands free with its collider on but does not answer the sticks: driving to it must not
    /// walk it, and the level that hands it over switches its controller on.
    /// </summary>
    private static void SharedAnimals(ModeParts parts, IReadOnlyList<SharedAnimal> shared)
    {
        var holder = Child(parts.Root.Transform, SharedName);
        var cast = holder.AddComponent<LevelCast>();
        cast.Mode = parts.Plan.Mode;
        foreach (var animal in shared)
        {
            var pose = animal.At.World;
            var go = AnimalModels.Build(animal.Kind, pose.Position, pose.Yaw, holder.Transform, animal.Name, animal.ColliderTag);
            go.GetComponent<Human_Controller1>()!.Enabled = false;
            cast.Add(go, animal.Levels);
            parts.Add(animal.Name, go);
        }
    }

    /// <summary>An animal standing in the truck's bed, frozen, its collider and controller off, hidden until a level shows it.</summary>
    private static GameObject Ride(TruckParts truck, RidingAnimal riding, Transform? group)
    {
        var cargo = truck.Cargo;
        var animal = AnimalModels.Build(riding.Kind, Vector3.Zero, 0f, cargo, riding.Name);
        animal.Transform.LocalPosition = new Vector3(riding.X, 0f, riding.Z - cargo.LocalPosition.Z);
        animal.Transform.LocalRotation = MathUtil.FromEuler(0f, riding.Yaw, 0f);
        AnimalModels.Stow(animal);
        if (riding.ColliderChild != 0)
            AnimalModels.ColliderOf(animal).Transform.SetSiblingIndex(riding.ColliderChild);
        if (group is not null)
        {
            animal.Transform.SetParent(group, worldPositionStays: true);
            return animal;
        }
        animal.SetActive(false);
        return animal;
    }

    /// <summary>The hidden child that turns the animal camera to its animal when a level shows it; after the collider, which stays child 0.</summary>
    private static void CamTarget(GameObject animal, SmoothFollow camera)
    {
        var target = Child(animal.Transform, MissionManager.CamTargetName);
        target.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        target.AddComponent<AssignCamTarget>().cam = camera;
        target.SetActive(false);
    }

    /// <summary>
    /// A second collider like the animal's first, on a later child, that nothing switches off: the animal stands on
    /// it and the zones see it when its first-child collider is off. It stays on while the animal waits, frozen,
    /// where the truck cannot reach it.
    /// </summary>
    private static void SpareCollider(GameObject animal, string tag)
    {
        var spare = Child(animal.Transform, SpareColliderName);
        spare.Tag = tag;
        var hull = spare.AddComponent<MeshCollider>();
        hull.Convex = true;
        hull.Mesh = AnimalModels.ColliderOf(animal).Mesh;
    }

    /// <summary>A walk-in zone, by default kept behind the truck: the animal walked into it is loaded, and the level is done.</summary>
    private static GameObject WalkIn(Transform parent, WalkInPlan plan, TruckParts truck, GameObject levelComplete, HudParts hud)
    {
        string name = plan.Name;
        var zone = new GameObject(name);
        zone.Transform.SetParent(parent, worldPositionStays: false);
        var size = ModeLayout.LoadingPointSize;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.Size = size;
        LevelMarks.Pad(zone.Transform, name, size, P.ZoneDelivery, posts: true);
        if (plan.BehindTruck)
            zone.AddComponent<LoadingPoint>().Truck = truck.Root.Transform;
        var deliver = zone.AddComponent<detectanimal>();
        deliver._levelComplete = levelComplete;
        deliver.lioncontrols = hud.AnimalPanels[GameMode.Lion].Panel;
        zone.SetActive(false);
        return zone;
    }

    private static GuideArrowParts LevelArrow(Transform parent, string name, GameObject animal, Transform target)
    {
        var arrow = GuideArrow.Build(name, GuideArrow.LevelColor, 0.9f, parent);
        arrow.Hover.Subject = animal.Transform;
        arrow.Hover.OverAnimal = ModeLayout.LevelArrowOverAnimal;
        arrow.Hover.LeadOverAnimal = ModeLayout.ArrowLead;
        arrow.Arrow._target = target;
        arrow.Root.SetActive(false);
        return arrow;
    }

    private static GameObject LevelCamera(Transform parent, LevelCameraPlan plan, GameObject animal)
    {
        var go = Child(parent, plan.Name);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 600f;
        var follow = go.AddComponent<SmoothFollow>();
        follow.Target = animal.Transform;
        follow.Distance = plan.Distance;
        follow.Height = plan.Height;
        follow.LookHeight = 1.2f;
        go.SetActive(false);
        return go;
    }

    internal static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }
}
