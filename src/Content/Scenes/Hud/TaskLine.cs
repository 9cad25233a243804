using System.Numerics;
using AnimalHaul.Content.Models;
using AnimalHaul.Content.Layout;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The line under the mission sentence that says what to do now: "Drive to the farm", "Park in the marked bay",
/// "Walk the horse to the truck". It works the task out from what the mission components have already switched:
/// which controls are up (walking or driving), which animal walks, what the guide arrows point at (a parking bay,
/// a place of the map, the truck), so it follows every hand-over by itself; the few walks that end somewhere the
/// map cannot name come from <see cref="TaskWords"/>. A line a component posts on <see cref="TaskNotes"/> goes
/// over the derived task while it is up. The line flashes when it changes. Once the clock stops at a level's end
/// it stays as it was, and the level-complete panel reads what the last task was (<see cref="DoneWords"/>).
/// </summary>
public sealed class TaskLine : Behaviour
{
    private const float PulseSeconds = 1.2f;

    private (TaskKind Kind, Transform? Walker, bool ToTruck, string? Place, int Note) _shown = (TaskKind.None, null, false, null, -2);
    private bool _started;
    private (GameMode, int)? _level;
    private Transform? _target;
    private bool _targetIsBay;
    private string? _targetPlace;
    private Vector3 _placeFrom;
    private Transform? _animal;
    private AnimalKind? _animalKind;
    private float _pulse;

    /// <summary>What the player steers: the truck, or the animal while the animal controls are up.</summary>
    public PlayerFocus? Focus { get; set; }

    /// <summary>The arrows whose target is where to go, first on show first: the guide arrow, then the levels' own.</summary>
    public ArrowTarget[] Arrows { get; set; } = [];

    /// <summary>Goals a level puts out without an arrow to them (a walk-in zone), the first one out wins.</summary>
    public GameObject[] Goals { get; set; } = [];

    /// <summary>The parking gauge's panel: while it is up the gauge tells the story and the line steps aside.</summary>
    public GameObject? ParkingPanel { get; set; }

    public TaskNotes? Notes { get; set; }

    public Text? Label { get; set; }

    /// <summary>The pill behind the line, hidden while there is nothing to say.</summary>
    public Image? Box { get; set; }

    /// <summary>In the animal modes' scene: the mode's level picks the words of walks the map cannot name.</summary>
    public bool ModeLevels { get; set; }

    public TaskKind Kind { get; private set; }

    /// <summary>The animal the line is about while one walks: a hand-over to the next animal changes the line (and flashes it) even in the same words.</summary>
    public Transform? Walker => _shown.Walker;

    /// <summary>The line as it stands (also while the pill is hidden during parking).</summary>
    public string Line { get; private set; } = "";

    /// <summary>The last walk, drive or parking of the level, for the level-complete panel.</summary>
    public (TaskKind Kind, AnimalKind? Animal, bool ToTruck, string? Place) Last { get; private set; }

    /// <summary>The level-complete panel's words for what the level did: picked an animal up, delivered it, or drove somewhere.</summary>
    public string DoneWords => TaskWords.Done(Last.Kind, Last.Animal, Last.ToTruck, Last.Place, _level);

    protected override void Start()
    {
        if (ModeLevels && Progress.ActiveMode() is { } mode)
            _level = (mode, Progress.Level(mode));
    }

    protected override void LateUpdate()
    {
        // At a level's end the clock stops with the task of that moment on show: the panel's words read it.
        if (_started && Time.TimeScale <= 0f)
            return;
        _started = true;
        Pulse();
        var key = Derive();
        if (key == _shown)
        {
            Show();
            return;
        }
        _shown = key;
        Kind = key.Kind;
        Line = key.Kind switch
        {
            TaskKind.Note => Notes?.Line ?? "",
            TaskKind.Walk => TaskWords.Walk(_animalKind, key.ToTruck, _level),
            TaskKind.Drive => TaskWords.Drive(key.Place, _level),
            TaskKind.Park => TaskWords.Park,
            _ => "",
        };
        if (key.Kind is TaskKind.Walk or TaskKind.Drive or TaskKind.Park)
            Last = (key.Kind, key.Kind == TaskKind.Walk ? _animalKind : null, key.ToTruck, key.Place);
        if (Label is not null)
            Label.Value = $"<b>{Line}</b>";
        Show();
        if (key.Kind != TaskKind.None)
            _pulse = PulseSeconds;
    }

    private void Show()
    {
        bool parking = ParkingPanel is { } gauge && gauge.ActiveInHierarchy;
        bool show = Kind != TaskKind.None && !parking;
        if (Box is not null && Box.GameObject.ActiveSelf != show)
            Box.GameObject.SetActive(show);
    }

    private (TaskKind Kind, Transform? Walker, bool ToTruck, string? Place, int Note) Derive()
    {
        bool parking = ParkingPanel is { } gauge && gauge.ActiveInHierarchy;
        if (Notes?.Line is not null)
            return (TaskKind.Note, null, false, null, Notes.Version);
        if (Focus is null)
            return (TaskKind.None, null, false, null, -1);
        if (parking)
            return (TaskKind.Park, null, false, _targetPlace, -1);
        var target = Target();
        if (Focus.IsWalking)
        {
            var animal = Focus.WalkingAnimal;
            if (animal is null || target is null)
                return (TaskKind.None, null, false, null, -1);
            if (animal != _animal)
            {
                _animal = animal;
                _animalKind = animal.GameObject.GetComponent<AnimalKindMark>()?.Kind;
            }
            Follow(target);
            bool toTruck = Focus.Truck is { } truck && Flat(target.Position - truck.Position) <= TaskWords.TruckGoalRadius;
            return (TaskKind.Walk, animal, toTruck, null, -1);
        }
        if (target is null || Focus.Truck is not { } driven)
            return (TaskKind.None, null, false, null, -1);
        Follow(target);
        if (_targetIsBay && Flat(target.Position - driven.Position) <= TaskWords.ParkRadius)
            return (TaskKind.Park, null, false, _targetPlace, -1);
        return (TaskKind.Drive, null, false, _targetPlace, -1);
    }

    /// <summary>Keeps what the target is (a parking bay? in which place?) while it stays the same and where it was.</summary>
    private void Follow(Transform target)
    {
        if (target == _target && Vector3.DistanceSquared(target.Position, _placeFrom) < 25f)
            return;
        bool changed = target != _target;
        _target = target;
        _placeFrom = target.Position;
        _targetPlace = TaskWords.PlaceAt(target.Position);
        if (changed)
            _targetIsBay = IsBay(target.Position);
    }

    private bool IsBay(Vector3 at)
    {
        foreach (string tag in (ReadOnlySpan<string>)[Tags.Parking, Tags.Park1])
        {
            foreach (var zone in GameObject.Scene.FindAllWithTag(tag))
            {
                if (Flat(zone.Transform.Position - at) <= 8f)
                    return true;
            }
        }
        return false;
    }

    private Transform? Target() => Compass.TargetOf(Arrows, Goals);

    /// <summary>The pill's rim glows gold for a moment when the task changes, so a hand-over is not missed.</summary>
    private void Pulse()
    {
        if (Box is null || _pulse <= 0f)
            return;
        _pulse = MathF.Max(0f, _pulse - Time.UnscaledDeltaTime);
        float glow = _pulse / PulseSeconds;
        Box.OutlineColor = MenuStyle.Gold.WithAlpha((byte)(90 + (165 * glow)));
        Box.OutlineWidth = 2f + (3f * glow);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
