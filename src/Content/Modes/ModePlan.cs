using AnimalHaul.Content.Models;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Modes;

/// <summary>What a level zone does, and so which tag or component the builder gives it.</summary>
public enum ZoneKind
{
    /// <summary>Tagged "parking": the truck stops, the gauge fills, and the zone goes once the animal is released.</summary>
    Parking,

    /// <summary>Tagged "park1": a parking zone that stays and hands over as long as the truck is inside.</summary>
    Park1,

    /// <summary>Tagged "Finish": a finish line the truck drives through.</summary>
    Finish,

    /// <summary>Tagged "Fail": a barrier that fails the level when the truck touches it.</summary>
    Fail,

    /// <summary>A delivery zone (<see cref="detectanimal"/>): the walked animal arriving earns the coins.</summary>
    Delivery,

    /// <summary>A completion zone (<see cref="levecomletee"/>): the walked animal arriving completes the level.</summary>
    Completion,

    /// <summary>The dog's checkpoint (<see cref="dogpoint"/>), wired by the mode's own step.</summary>
    DogCheckpoint,
}

/// <summary>
/// A trigger zone of a level. <paramref name="Animals"/> names a delivery zone's <c>_horse</c> list (entry 1 is the
/// animal shown in the truck in place of one delivered through an "animal1" collider); <paramref name="Sign"/> puts
/// the "Park" sign beside a parking zone.
/// </summary>
public sealed record LevelZone(string Name, ZoneKind Kind, ZonePlan Plan, PlaceSpot? Sign = null, string[]? Animals = null);

/// <summary>
/// An animal standing in the world for a level. A waiting animal stands still, its collider and controller off,
/// until the truck's trigger logic or the level script releases it; a ready one walks as soon as its controls are up.
/// One with a spare collider carries a second one like its first, on a later child, always on: for an animal that
/// the truck's trigger logic releases without its first-child collider, so that it still stands on the ground and
/// the zones still recognise it.
/// </summary>
public sealed record PlacedAnimal(string Name, AnimalKind Kind, PlaceSpot At, bool Waiting, string ColliderTag = Tags.Animal, bool SpareCollider = false);

public sealed record PlacedPerson(string Name, PersonKind Kind, PlaceSpot At);

/// <summary>
/// One level's content in the shared world: where the truck starts, which animal its animal list names first, the
/// animals and people that stand in it, its zones and the guide arrow's places. Everything is built under the
/// level object, so it exists only while that level is open.
/// </summary>
public sealed record LevelPlan(
    int Number,
    PlaceSpot Spawn,
    string FirstAnimal,
    PlacedAnimal[]? Animals = null,
    PlacedPerson[]? People = null,
    LevelZone[]? Zones = null,
    ArrowPlace[]? ArrowPlaces = null)
{
    public IReadOnlyList<PlacedAnimal> AnimalsPlaced => Animals ?? [];

    public IReadOnlyList<PlacedPerson> PeoplePlaced => People ?? [];

    public IReadOnlyList<LevelZone> ZonesPlaced => Zones ?? [];

    public IReadOnlyList<ArrowPlace> Places => ArrowPlaces ?? [];

    /// <summary>The level's first zone of a kind, if it has one.</summary>
    public LevelZone? Zone(ZoneKind kind) => ZonesPlaced.FirstOrDefault(z => z.Kind == kind);
}

/// <summary>
/// A place the guide arrow can be aimed at: entry <paramref name="Index"/> of the manager's <c>_assighntargets</c>.
/// With <paramref name="Then"/> it stands in the level's parking zone and moves to the zone of that name once the
/// truck has parked (see <see cref="ArrowMovesOn"/>).
/// </summary>
public sealed record ArrowPlace(int Index, string Name, PlaceSpot At, string? Then = null);

/// <summary>
/// An animal riding in the truck's bed (truck frame, facing the tail-lift), frozen with its collider and controller
/// off, hidden until a level shows it. A grouped animal hangs, shown, under a hidden group object of the cargo. One
/// with a camera target carries a hidden "CamTarget" child that points the animal camera at it when a level shows it.
/// <paramref name="ColliderChild"/> is the child that carries its collider, where the level that releases it looks.
/// </summary>
public sealed record RidingAnimal(string Name, AnimalKind Kind, float X, float Z = ModeLayout.BedZ, string? Group = null, float Yaw = 180f, bool CamTarget = false, int ColliderChild = 0);

/// <summary>
/// An animal several levels share (the one dog met in two levels): built once under the mode root at its spot, out
/// only in the levels it names, standing on its own feet with its controller off until a level hands it over.
/// </summary>
public sealed record SharedAnimal(string Name, AnimalKind Kind, PlaceSpot At, int[] Levels, string ColliderTag = Tags.Animal);

/// <summary>
/// A walk-in zone: the animal walked into it is delivered (the <c>_horse</c> list by name). It is kept behind the
/// parked truck unless <paramref name="BehindTruck"/> is false, when it stays where the scene puts it.
/// </summary>
public sealed record WalkInPlan(string Name, string[] Animals, bool BehindTruck = true);

/// <summary>
/// An object under the mode root that stands at a spot of its own in each level listed, set as the mode wakes (a
/// transform a game component reads once, such as the truck's <c>_cube</c>).
/// </summary>
public sealed record LevelSpotPlan(string Name, IReadOnlyDictionary<int, PlaceSpot> Spots);

/// <summary>A walking level's own arrow, floating over an animal and pointing at a named object of the mode.</summary>
public sealed record LevelArrowPlan(string Name, string Animal, string Target);

/// <summary>A walking level's own camera on an animal.</summary>
public sealed record LevelCameraPlan(
    string Name,
    string Animal,
    float Distance = ModeLayout.LevelCameraDistance,
    float Height = ModeLayout.LevelCameraHeight);

/// <summary>How far behind and above its animal the shared animal camera follows while the mode is awake.</summary>
public sealed record AnimalCameraPlan(float Distance, float Height);

/// <summary>
/// A mode as data: its levels, its truck and what rides in it, its walk-in zones, level arrows and cameras, and one
/// wiring step that fills the mission manager's own fields from what the builder made. <see cref="ModeBuilder"/>
/// turns any plan into the mode's root; the level scripts stay code in the mission manager.
/// </summary>
public sealed record ModePlan(
    GameMode Mode,
    string RootName,
    string ManagerName,
    Func<GameObject, MissionManager> AddManager,
    IReadOnlyList<LevelPlan> Levels,
    Action<ModeParts> Wire)
{
    /// <summary>What the player sees of the mode outside its levels: its card, icon, animals and walking controls.</summary>
    public required ModeLook Look { get; init; }

    /// <summary>The truck the mode's row names, the one the scene controller switches on for the mode.</summary>
    public TruckKind Truck => Progress.Info(Mode).Truck switch
    {
        ModeTruck.Lifter => TruckKind.Lifter,
        ModeTruck.Simple => TruckKind.Simple,
        var other => throw new InvalidOperationException($"The {Progress.Info(Mode).Word} mode names truck {other}, which no truck model builds."),
    };

    public IReadOnlyList<RidingAnimal> Riding { get; init; } = [];

    public IReadOnlyList<SharedAnimal> Shared { get; init; } = [];

    /// <summary>Objects under the truck's cargo that hold riding animals, hidden until a level shows them.</summary>
    public IReadOnlyList<string> RidingGroups { get; init; } = [];

    public IReadOnlyList<WalkInPlan> WalkIns { get; init; } = [];

    /// <summary>The object the truck's trigger logic shows when parking completes (its <c>_nextdestipoint</c>).</summary>
    public string? NextDestination { get; init; }

    /// <summary>Turns the guide arrow to the next destination when it comes on.</summary>
    public bool ArrowFollowsNextDestination { get; init; } = true;

    public IReadOnlyList<LevelArrowPlan> LevelArrows { get; init; } = [];

    public IReadOnlyList<LevelCameraPlan> Cameras { get; init; } = [];

    /// <summary>
    /// The shared animal camera's framing for a mode whose level scripts never set it; without one the camera keeps
    /// the scene's own distance and height.
    /// </summary>
    public AnimalCameraPlan? AnimalCamera { get; init; }

    /// <summary>Objects the compass points at when no arrow is up (a walk-in zone the player walks to).</summary>
    public IReadOnlyList<string> CompassGoals { get; init; } = [];

    /// <summary>Empty markers under the mode root that the manager's fields name (for example <c>seconpositiontruck</c>).</summary>
    public IReadOnlyList<string> Markers { get; init; } = [];

    public IReadOnlyList<LevelSpotPlan> LevelSpots { get; init; } = [];

    public LevelPlan Level(int number) => Levels[number - 1];

    /// <summary>Every arrow place of every level, ordered by index.</summary>
    public IReadOnlyList<ArrowPlace> ArrowPlaces => [.. Levels.SelectMany(l => l.Places).OrderBy(p => p.Index)];
}
