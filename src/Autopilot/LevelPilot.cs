using AnimalHaul.Content.World;

namespace AnimalHaul.Autopilot;

/// <summary>What the autopilot is doing.</summary>
public enum PilotActivity
{
    /// <summary>Nothing to steer: the level is setting up, the gauge fills, control is being handed over.</summary>
    Waiting,

    Driving,

    Walking,

    /// <summary>An end panel is up.</summary>
    Finished,
}

/// <summary>
/// Plays the running level as a player would: it reads what the screen shows (which controls are up, where the
/// guide arrow points, where the zones are) and answers through the input axes and the on-screen buttons. While
/// the truck's controls are up it drives to the arrow's target (or the nearest parking, "park1" or finish zone when
/// the arrow is away) along the roads; while an animal's controls are up it walks the animal to its delivery or
/// completion trigger, and should the animal stand in it without the level ending, it tries the animal's action
/// buttons and walks in again. In between it keeps its hands off. Call <see cref="Step"/> before every frame.
/// </summary>
public sealed class LevelPilot : IDisposable
{
    /// <summary>A zone this close to the arrow's target is what the arrow means.</summary>
    private const float ArrowZoneReach = 30f;

    /// <summary>An animal goal this close to the arrow's target is what the arrow means.</summary>
    private const float ArrowGoalReach = 15f;

    private readonly Runtime _runtime;
    private readonly PilotSettings _settings;
    private readonly PilotControls _controls;
    private LevelScene? _view;
    private TruckDriver? _driver;
    private AnimalWalker? _walker;
    private WalkRoute? _route;
    private Zone? _driveZone;
    private Transform? _driveArrow;
    private Zone? _walkGoal;
    private double _startedAt;
    private float _timeGiven;
    private double _lastStep = double.NaN;
    private float _inGoalFor;
    private int _actionStage;
    private float _stageTime;
    private int _reverses;
    private int _detours;

    public LevelPilot(Runtime runtime, PilotSettings? settings = null)
    {
        _runtime = runtime;
        _settings = settings ?? new PilotSettings();
        _controls = new PilotControls(runtime, _settings.Gamepad, _settings.Keyboard);
    }

    public PilotActivity Activity { get; private set; }

    public LevelOutcome Outcome { get; private set; }

    /// <summary>The scene as last read, for tests and reports.</summary>
    public LevelScene? View => _view;

    public TruckDriver? Driver => _driver;

    public AnimalWalker? Walker => _walker;

    /// <summary>Where the truck was last sent, while driving.</summary>
    public DriveGoal? Goal { get; private set; }

    /// <summary>The way on foot the walking animal follows, round what stands between it and its goal.</summary>
    public WalkRoute? Route => _route;

    /// <summary>Reads the scene and sets the controls for the frame about to run.</summary>
    public void Step()
    {
        var scene = _runtime.Scenes.Active;
        if (_view is null || _view.Scene != scene)
            Bind(scene);
        var view = _view!;
        view.Refresh(_runtime.Time.RealTime);
        double now = _runtime.Time.GameTime;
        float dt = double.IsNaN(_lastStep) ? 0f : (float)(now - _lastStep);
        _lastStep = now;
        if (view.SecondsLeft is { } left)
            _timeGiven = MathF.Max(_timeGiven, left);

        Outcome = view.Outcome();
        if (Outcome != LevelOutcome.Playing)
        {
            Activity = PilotActivity.Finished;
            _controls.LetGo();
            return;
        }
        // Paused or otherwise frozen: nothing moves, so nothing to do.
        if (_runtime.Time.TimeScale <= 0f)
        {
            _controls.LetGo();
            return;
        }

        if (view.CanWalk && view.WalkingAnimal() is { } animal)
        {
            Walk(view, animal, dt);
            return;
        }
        if (view.CanDrive && view.Truck is { } truck)
        {
            Drive(view, truck, dt);
            return;
        }
        if (Activity != PilotActivity.Waiting)
            Log.Info("autopilot: waiting");
        Activity = PilotActivity.Waiting;
        _controls.LetGo();
    }

    /// <summary>What happened so far, as a result.</summary>
    public LevelResult Result(string message)
    {
        float? given = _view?.Timer is null ? null : _timeGiven;
        float? used = given is { } g && _view?.SecondsLeft is { } left ? g - left : null;
        // The mode and level as the store has them, for the report; read from this runtime's store, whichever is installed.
        var prefs = _runtime.Prefs;
        GameMode? mode = Progress.Modes.FirstOrDefault(m => prefs.GetInt(m.Flag) == 1)?.Mode;
        int? level = mode is { } m ? prefs.GetInt(Progress.Info(m).LevelKey) : null;
        return new LevelResult(Outcome, mode, level, given, used, _runtime.Time.GameTime - _startedAt,
            _reverses + (_driver?.Reverses ?? 0), _detours + (_walker?.Detours ?? 0), message);
    }

    public void Dispose() => _controls.LetGo();

    /// <summary>Lets go of every control it holds, for someone else's hands this frame.</summary>
    public void LetGo() => _controls.LetGo();

    /// <summary>Plans afresh from wherever the truck or animal is now, after someone else had the controls.</summary>
    public void Resume()
    {
        if (Activity is PilotActivity.Driving or PilotActivity.Walking)
            Activity = PilotActivity.Waiting;
    }

    /// <summary>
    /// Plays until the level ends or <paramref name="seconds"/> of frames have run, calling <paramref name="frame"/>
    /// for each frame; it stops early when that returns false (the window closed).
    /// </summary>
    public static LevelResult Play(Runtime runtime, Func<bool> frame, float frameStep, double seconds, PilotSettings? settings = null)
    {
        using var pilot = new LevelPilot(runtime, settings);
        int frames = (int)Math.Ceiling(seconds / frameStep);
        for (int i = 0; i < frames; i++)
        {
            pilot.Step();
            if (pilot.Outcome != LevelOutcome.Playing)
                return pilot.Result(Describe(pilot.Outcome));
            if (runtime.App.QuitRequested)
                return pilot.Result("the game quit");
            if (!frame())
                return pilot.Result("the window was closed");
        }
        pilot.Step();
        return pilot.Outcome != LevelOutcome.Playing
            ? pilot.Result(Describe(pilot.Outcome))
            : pilot.Result($"the level did not end within {seconds:0.#} s (last {pilot.Activity.ToString().ToLowerInvariant()})");
    }

    private static string Describe(LevelOutcome outcome) => outcome switch
    {
        LevelOutcome.Completed => "level complete",
        LevelOutcome.Failed => "level failed",
        LevelOutcome.TimeUp => "time up",
        _ => "playing",
    };

    private void Bind(Scene scene)
    {
        _reverses += _driver?.Reverses ?? 0;
        _detours += _walker?.Detours ?? 0;
        _view = new LevelScene(scene);
        _driver = null;
        _walker = null;
        _driveZone = null;
        _walkGoal = null;
        _startedAt = _runtime.Time.GameTime;
        _timeGiven = 0f;
        _lastStep = double.NaN;
        Activity = PilotActivity.Waiting;
    }

    // ---- driving --------------------------------------------------------------------------------------

    private void Drive(LevelScene view, Kit.Driving.TruckController truck, float dt)
    {
        if (_driver?.Truck != truck)
        {
            _reverses += _driver?.Reverses ?? 0;
            _driver = new TruckDriver(truck, _settings.Planner(view.Scene));
        }
        if (Activity != PilotActivity.Driving)
        {
            // Whatever happened since the last drive (a hand-over, a pause), plan from where the truck is now.
            _driver.Replan();
            Activity = PilotActivity.Driving;
        }
        Goal = DrivingGoal(view, truck.Transform.Position);
        if (Goal is not { } goal)
        {
            _controls.Drive(DriveCommand.Hold);
            return;
        }
        _controls.Drive(_driver.Update(goal, view.TrafficCars(), dt));
    }

    /// <summary>
    /// Where the arrow sends the truck: the parking, "park1" or finish zone at the arrow's target (or the target
    /// itself when no zone is near it); with the arrow away, the nearest such zone. A zone once chosen is kept while
    /// it lasts and the arrow stays on the same target.
    /// </summary>
    private DriveGoal? DrivingGoal(LevelScene view, Vector3 truck)
    {
        var zones = view.DrivingZones();
        var arrow = view.ArrowTargetShown;
        if (_driveZone is { } kept && arrow == _driveArrow && zones.Exists(z => z.Collider == kept.Collider))
        {
            var now = zones.Find(z => z.Collider == kept.Collider);
            _driveZone = now;
            return new DriveGoal(now.Center, now);
        }
        _driveArrow = arrow;
        _driveZone = null;
        if (arrow is not null)
        {
            Vector3 target = arrow.Position;
            if (Nearest(zones, target) is { } atArrow && atArrow.DistanceFrom(target) <= ArrowZoneReach)
            {
                _driveZone = atArrow;
                return new DriveGoal(atArrow.Center, atArrow);
            }
            return new DriveGoal(target, null);
        }
        if (Nearest(zones, truck) is { } nearest)
        {
            _driveZone = nearest;
            return new DriveGoal(nearest.Center, nearest);
        }
        return null;
    }

    // ---- walking --------------------------------------------------------------------------------------

    private void Walk(LevelScene view, Human_Controller1 animal, float dt)
    {
        if (_walker?.Animal != animal)
        {
            _detours += _walker?.Detours ?? 0;
            _walker = new AnimalWalker(animal);
            _route = new WalkRoute(animal.Transform, _walker.HalfWidth + 0.15f, _walker.ChestHeight);
            _walkGoal = null;
            _inGoalFor = 0f;
            _actionStage = 0;
        }
        if (Activity != PilotActivity.Walking)
            Log.Info($"autopilot: walking {animal.GameObject.Name}");
        Activity = PilotActivity.Walking;

        var goal = WalkingGoal(view, animal);
        if (goal is null)
        {
            _controls.Walk(WalkCommand.Stand);
            return;
        }
        Vector3 position = animal.Transform.Position;
        if (_walkGoal is { } zone)
        {
            if (ActOnArrival(view, zone, position, dt) is { } acting)
            {
                _controls.Walk(acting);
                return;
            }
        }
        // Near the goal, straight in: the route's last corner is the goal itself, and a trigger is no obstacle.
        var aim = _walkGoal is { } target && target.DistanceFrom(position) < 2.5f ? goal.Value : _route!.Next(goal.Value);
        _controls.Walk(_walker.Update(aim, dt));
    }

    /// <summary>
    /// The walking animal's destination: the delivery or completion trigger for its tag at the arrow's target, or
    /// else the nearest one; with none about, the arrow's target itself.
    /// </summary>
    private Vector3? WalkingGoal(LevelScene view, Human_Controller1 animal)
    {
        string tag = AnimalWalker.HullOf(animal)?.GameObject.Tag ?? LevelScene.AnimalTag;
        var goals = view.AnimalGoals(tag);
        if (_walkGoal is { } kept && goals.Find(z => z.Collider == kept.Collider) is { Collider: not null } still)
        {
            _walkGoal = still;
            return still.Center;
        }
        _walkGoal = null;
        var arrow = view.ArrowTargetShown;
        Vector3 position = animal.Transform.Position;
        Zone? chosen = null;
        if (arrow is not null && Nearest(goals, arrow.Position) is { } atArrow && atArrow.DistanceFrom(arrow.Position) <= ArrowGoalReach)
            chosen = atArrow;
        chosen ??= Nearest(goals, position);
        if (chosen is { } goal)
        {
            _walkGoal = goal;
            Log.Info($"autopilot: walking {animal.GameObject.Name} to {goal}, {goal.DistanceFrom(position):0.#} m away");
            return goal.Center;
        }
        return arrow?.Position;
    }

    /// <summary>
    /// An animal that stands in its destination and the level goes on: the level wants something more. Try the up
    /// button, then the kick button, then walk out a few steps and in again (a trigger counts an entry).
    /// </summary>
    private WalkCommand? ActOnArrival(LevelScene view, Zone zone, Vector3 position, float dt)
    {
        if (!zone.Covers(position, 0.3f) && _actionStage < 3)
        {
            _inGoalFor = 0f;
            return null;
        }
        _inGoalFor += dt;
        if (_inGoalFor < _settings.SecondsBeforeActions)
            return WalkCommand.Stand;
        _stageTime += dt;
        var (up, kick) = view.ActionButtons();
        switch (_actionStage)
        {
            case 0:
                Press(up, "up");
                _actionStage = 1;
                _stageTime = 0f;
                return WalkCommand.Stand;
            case 1:
                if (_stageTime < 3f)
                    return WalkCommand.Stand;
                Press(kick, "kick");
                _actionStage = 2;
                _stageTime = 0f;
                return WalkCommand.Stand;
            case 2:
                if (_stageTime < 1.5f)
                    return WalkCommand.Stand;
                _actionStage = 3;
                _stageTime = 0f;
                return WalkCommand.Stand;
            case 3:
                // Out backwards for two seconds, then let the walker bring it in again.
                if (_stageTime < 2f)
                    return new WalkCommand(0f, -1f);
                _actionStage = 0;
                _inGoalFor = 0f;
                return null;
            default:
                return null;
        }
    }

    private void Press(string? button, string what)
    {
        if (button is null)
        {
            Log.Info($"autopilot: no {what} button to press");
            return;
        }
        bool pressed = _controls.Tap(button);
        Log.Info(pressed ? $"autopilot: pressed {button}" : $"autopilot: could not press {button}: {_controls.Describe(button)}");
    }

    private static Zone? Nearest(List<Zone> zones, Vector3 p)
    {
        Zone? best = null;
        float bestDistance = float.MaxValue;
        foreach (var zone in zones)
        {
            float d = zone.DistanceFrom(p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = zone;
            }
        }
        return best;
    }
}
