using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>How a level stands, as its panels show it.</summary>
public enum LevelOutcome
{
    /// <summary>No end panel is up: the level goes on.</summary>
    Playing,

    /// <summary>The level-complete panel is up.</summary>
    Completed,

    /// <summary>The level-failed panel is up (a fail zone, a barrier, a traffic car).</summary>
    Failed,

    /// <summary>The time-up panel is up: the clock ran out.</summary>
    TimeUp,
}

/// <summary>
/// What a player sees of a running level, read from the scene: the truck and its controls, the guide arrow, the
/// zones, the walking animal and its controls, the traffic, the timer and the end panels. It only reads; the
/// objects it looks through are gathered once and again every couple of seconds, since levels switch their
/// content on and off as they go but rarely make new objects.
/// </summary>
public sealed class LevelScene
{
    public const string ParkingTag = Tags.Parking;
    public const string Park1Tag = Tags.Park1;
    public const string FinishTag = Tags.Finish;
    public const string TrafficTag = Tags.Traffic;
    public const string AnimalTag = Tags.Animal;
    public const string AlternateAnimalTag = Tags.Animal1;

    /// <summary>The end panels by the names the scenes give them, for scenes that wire them to nothing the autopilot reads.</summary>
    private static readonly (string Name, LevelOutcome Outcome)[] PanelNames =
    [
        ("LevelComplete", LevelOutcome.Completed),
        ("levelfail", LevelOutcome.Failed),
        ("LevelFail", LevelOutcome.Failed),
        ("timeup", LevelOutcome.TimeUp),
    ];

    private const double RescanSeconds = 2.0;

    private readonly List<(GameObject Panel, LevelOutcome Outcome)> _panels = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _traffic = [];
    private readonly List<Human_Controller1> _animals = [];
    private readonly List<TruckController> _trucks = [];
    private readonly List<ArrowTarget> _arrows = [];
    private readonly List<playerscript> _truckLogic = [];
    private readonly List<GameObject> _animalPanels = [];
    private double _scannedAt = double.NegativeInfinity;

    public LevelScene(Scene scene)
    {
        Scene = scene;
        Rescan();
    }

    public Scene Scene { get; }

    /// <summary>The horse mode's mission manager when its level runs; it names the walking horse and the action buttons.</summary>
    public HorseManager? Horse { get; private set; }

    /// <summary>The mission manager of the running mode, if the scene has one awake.</summary>
    public MissionManager? Manager { get; private set; }

    public TimeCounter? Timer { get; private set; }

    /// <summary>Gathers the scene's objects again when they may have changed.</summary>
    public void Refresh(double realTime)
    {
        if (realTime - _scannedAt >= RescanSeconds)
        {
            Rescan();
            _scannedAt = realTime;
        }
    }

    public void Rescan()
    {
        _panels.Clear();
        _triggers.Clear();
        _traffic.Clear();
        _animals.Clear();
        _trucks.Clear();
        _arrows.Clear();
        _truckLogic.Clear();
        _animalPanels.Clear();
        Horse = null;
        Manager = null;
        Timer = null;
        foreach (var go in Scene.AllObjects(includeInactive: true))
        {
            foreach (var (name, outcome) in PanelNames)
            {
                if (go.Name == name)
                    AddPanel(go, outcome);
            }
            foreach (var component in go.Components)
                Take(component);
        }
    }

    private void Take(Component component)
    {
        switch (component)
        {
            case Collider { IsTrigger: true } trigger:
                _triggers.Add(trigger);
                break;
            case Collider solid when solid.GameObject.CompareTag(TrafficTag):
                _traffic.Add(solid);
                break;
            case Human_Controller1 animal:
                _animals.Add(animal);
                break;
            case TruckController truck:
                _trucks.Add(truck);
                break;
            case ArrowTarget arrow:
                _arrows.Add(arrow);
                break;
            case playerscript logic:
                _truckLogic.Add(logic);
                AddPanel(logic.LevelComplete, LevelOutcome.Completed);
                AddPanel(logic.levelfail, LevelOutcome.Failed);
                AddAnimalPanel(logic.animalcontroller);
                foreach (var row in Progress.Modes)
                    AddAnimalPanel(row.Controls.Get(logic));
                break;
            case detectanimal delivery:
                AddPanel(delivery._levelComplete, LevelOutcome.Completed);
                break;
            case levecomletee completion:
                AddPanel(completion._levelcomplete, LevelOutcome.Completed);
                break;
            case TimeCounter timer:
                Timer ??= timer;
                AddPanel(timer.timeup, LevelOutcome.TimeUp);
                break;
            case MissionManager manager when manager.GameObject.ActiveInHierarchy:
                Manager = manager;
                if (manager is HorseManager horse)
                {
                    Horse = horse;
                    AddAnimalPanel(horse.animalcontrolls);
                }
                break;
        }
    }

    private void AddPanel(GameObject? panel, LevelOutcome outcome)
    {
        if (panel is not null && !_panels.Contains((panel, outcome)))
            _panels.Add((panel, outcome));
    }

    private void AddAnimalPanel(GameObject? panel)
    {
        if (panel is not null && !_animalPanels.Contains(panel))
            _animalPanels.Add(panel);
    }

    // ---- the level's state ----------------------------------------------------------------------------

    /// <summary>Which end panel is up, if any; a completion wins over a failure shown in the same frame.</summary>
    public LevelOutcome Outcome()
    {
        var found = LevelOutcome.Playing;
        foreach (var (panel, outcome) in _panels)
        {
            if (panel.IsDestroyed || !panel.ActiveInHierarchy)
                continue;
            if (outcome == LevelOutcome.Completed)
                return outcome;
            found = outcome;
        }
        return found;
    }

    /// <summary>Seconds left on the level's clock, as the timer shows them.</summary>
    public float? SecondsLeft => Timer is { } t ? Math.Max(0f, (t.Minutes * 60f) + t.Seconds) : null;

    /// <summary>The truck in play: the active one (the scene keeps the other mode's truck switched off).</summary>
    public TruckController? Truck => _trucks.Find(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy);

    /// <summary>The truck's controls are up and its body is free: the player drives.</summary>
    public bool CanDrive => Truck is { IsDriving: true };

    /// <summary>An animal controls panel is up: the player walks an animal.</summary>
    public bool CanWalk => _animalPanels.Exists(p => !p.IsDestroyed && p.ActiveInHierarchy);

    /// <summary>The guide arrow, when it is on show and points at something that still exists.</summary>
    public Transform? ArrowTargetShown
    {
        get
        {
            foreach (var arrow in _arrows)
            {
                if (arrow.IsDestroyed || !arrow.IsActiveAndEnabled)
                    continue;
                if (arrow._target is { } target && !target.GameObject.IsDestroyed)
                    return target;
            }
            return null;
        }
    }

    /// <summary>The zones the truck can drive to now: parking, "park1" and "Finish" zones switched on.</summary>
    public List<Zone> DrivingZones()
    {
        var zones = new List<Zone>();
        foreach (var trigger in _triggers)
        {
            if (!Usable(trigger))
                continue;
            var go = trigger.GameObject;
            ZoneKind? kind = go.Tag switch
            {
                ParkingTag => ZoneKind.Parking,
                Park1Tag => ZoneKind.Park1,
                FinishTag => ZoneKind.Finish,
                // A numbered level's destination ends it as a finish line does.
                _ when go.GetComponent<YardFinish>() is not null => ZoneKind.Finish,
                _ => null,
            };
            if (kind is { } k)
                zones.Add(new Zone(trigger, k, ColliderBounds.Of(trigger)));
        }
        return zones;
    }

    /// <summary>
    /// The triggers that take the walking animal, for the tag its collider carries: deliveries and the numbered
    /// levels' loading point take "animal" (and "animal1", which the horse mode's deliveries answer), completions and
    /// the dog's checkpoint "animal" only.
    /// </summary>
    public List<Zone> AnimalGoals(string animalTag)
    {
        var zones = new List<Zone>();
        foreach (var trigger in _triggers)
        {
            if (!Usable(trigger))
                continue;
            var go = trigger.GameObject;
            bool takes = go.GetComponent<detectanimal>() is not null || go.GetComponent<detectanimal1>() is not null
                ? animalTag is AnimalTag or AlternateAnimalTag
                : (go.GetComponent<levecomletee>() is not null || go.GetComponent<dogpoint>() is not null) && animalTag == AnimalTag;
            if (takes)
                zones.Add(new Zone(trigger, ZoneKind.AnimalGoal, ColliderBounds.Of(trigger)));
        }
        return zones;
    }

    /// <summary>The traffic cars' solid bodies that are out on the roads now.</summary>
    public IEnumerable<Collider> TrafficCars()
    {
        foreach (var car in _traffic)
        {
            if (Usable(car))
                yield return car;
        }
    }

    /// <summary>
    /// The animal the player walks now: the mission's own walking animal when its controller is on, else any
    /// animal whose controller is on and whose body is free.
    /// </summary>
    public Human_Controller1? WalkingAnimal()
    {
        if (Manager?.WalkingAnimal is { IsDestroyed: false } chosen && chosen.GetComponent<Human_Controller1>() is { } own && Walkable(own))
            return own;
        foreach (var animal in _animals)
        {
            if (Walkable(animal))
                return animal;
        }
        return null;
    }

    /// <summary>The names of the action buttons the walking animal answers to, up first, then kick.</summary>
    public (string? Up, string? Kick) ActionButtons()
    {
        if (Horse is { } horse)
            return (horse.upbtn?.Name, horse.kickbtn?.Name);
        // Other modes name their buttons after their managers' operations: "_upmove..." and "_kick...".
        string? up = null, kick = null;
        foreach (var panel in _animalPanels)
        {
            if (panel.IsDestroyed || !panel.ActiveInHierarchy)
                continue;
            foreach (var button in panel.GetComponentsInChildren<Button>())
            {
                if (button.Name.StartsWith("_upmove", StringComparison.Ordinal))
                    up ??= button.Name;
                else if (button.Name.StartsWith("_kick", StringComparison.Ordinal))
                    kick ??= button.Name;
            }
        }
        return (up, kick);
    }

    private static bool Walkable(Human_Controller1 animal) =>
        !animal.IsDestroyed && animal.IsActiveAndEnabled && animal.GetComponent<Rigidbody>() is { IsKinematic: false };

    private static bool Usable(Collider collider) => !collider.IsDestroyed && collider.IsActiveAndEnabled;
}
