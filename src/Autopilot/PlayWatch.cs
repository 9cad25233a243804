using AnimalHaul.Content.Scenes.Hud;
using AnimalHaul.Kit;

namespace AnimalHaul.Autopilot;

/// <summary>The checks a <see cref="PlayWatch"/> makes, to switch some off where a fault is known and mended elsewhere.</summary>
[Flags]
public enum WatchChecks
{
    None = 0,

    /// <summary>The camera on show is out of every solid and body and sees what it follows.</summary>
    Camera = 1,

    /// <summary>The truck and the free animals stand on something and stay inside the world.</summary>
    Ground = 2,

    /// <summary>"Turn around" is not up while the truck drives the way of its route, and is up while it drives against it.</summary>
    TurnAround = 4,

    /// <summary>The clock never runs backwards, runs while the level does, and its end brings up the panel.</summary>
    Clock = 8,

    /// <summary>With the throttle and full steering held, a truck against something scrapes round or away.</summary>
    Pinned = 16,

    All = Camera | Ground | TurnAround | Clock | Pinned,
}

/// <summary>
/// Watches a level being played, frame by frame, for what must never happen whatever the player does: the camera
/// inside something or blind, the truck or an animal fallen through the ground or out of the world, "Turn around"
/// shown while the truck drives the way its route goes, a clock that stops, runs backwards or ends without its
/// panel, an end panel with the game still running. <see cref="Check"/> after every frame returns the first fault
/// as one line, or null. It reads the scene (what is on the screen, where things are) and changes nothing.
/// </summary>
public sealed class PlayWatch
{
    /// <summary>Nothing of the world lies further out than this from its centre, hills included.</summary>
    public const float WorldReach = 420f;

    /// <summary>"Turn around" up this long while the truck drives its route's way is a fault.</summary>
    public const float TurnAroundSeconds = 3f;

    /// <summary>Within this angle of the route's way the truck drives the route's way.</summary>
    public const float AlongRouteDegrees = 45f;

    /// <summary>Further than this off the route's way the truck drives against it.</summary>
    public const float AgainstRouteDegrees = 135f;

    /// <summary>Driving against the route this long with no "Turn around" is a fault.</summary>
    public const float MissedTurnAroundSeconds = 3f;

    /// <summary>The clock must drop within this many seconds of game time while the level runs.</summary>
    public const float ClockStallSeconds = 10f;

    /// <summary>Throttle and full steering held this long must move or turn the truck.</summary>
    public const float PinnedSeconds = 2.5f;

    /// <summary>The end panels' button back to the main menu.</summary>
    public const string HomeButton = "_home";

    private readonly Func<Collider, bool> _ignoreBody;
    private readonly RoadRoutePlanner _roads = RoadRoutePlanner.ForWorldMap();
    private Scene? _scene;
    private CameraClearance? _camera;
    private GameObject? _hint;
    private RouteGuide? _route;
    private Transform? _body;
    private float? _lastLeft;
    private float _clockStill;
    private float _timeUpFor;
    private float _endedFor;
    private float _alongFor;
    private float _pushedFor;
    private Vector3 _pushedFrom;
    private Vector3 _pushedHeading;
    private float _againstFor;
    private float _routeAge = float.MaxValue;
    private Vector3 _routeWay;
    private bool _routeKnown;

    public PlayWatch(WatchChecks checks = WatchChecks.All)
    {
        Checks = checks;
        _ignoreBody = c => _body is { } b && c.Transform.IsChildOf(b);
    }

    public WatchChecks Checks { get; }

    /// <summary>Checks the frame just run; <paramref name="goal"/> is where the truck is meant to go, when known.</summary>
    public string? Check(Runtime runtime, LevelScene view, Vector3? goal, float dt)
    {
        var scene = view.Scene;
        if (scene != _scene)
        {
            _scene = scene;
            _camera = new CameraClearance(scene);
            _hint = scene.FindIncludingInactive(GamePlayHud.TurnAroundName);
            _route = scene.FindComponents<RouteGuide>(includeInactive: true).FirstOrDefault();
            _lastLeft = null;
            _clockStill = _timeUpFor = _endedFor = _alongFor = _againstFor = _pushedFor = 0f;
            _routeKnown = false;
        }
        var outcome = view.Outcome();
        if (Has(WatchChecks.Clock) && ClockFault(runtime, view, outcome, dt) is { } clock)
            return clock;
        if (outcome != LevelOutcome.Playing || runtime.Time.TimeScale <= 0f)
            return null;
        if (Has(WatchChecks.Camera) && _camera!.Check() is { } camera)
            return camera;
        if (Has(WatchChecks.Ground) && GroundFault(view) is { } ground)
            return ground;
        if (Has(WatchChecks.TurnAround) && TurnAroundFault(view, goal, dt) is { } hint)
            return hint;
        if (Has(WatchChecks.Pinned) && PinnedFault(runtime, view, dt) is { } pinned)
            return pinned;
        return null;
    }

    private bool Has(WatchChecks check) => (Checks & check) != 0;

    private string? ClockFault(Runtime runtime, LevelScene view, LevelOutcome outcome, float dt)
    {
        if (outcome != LevelOutcome.Playing)
        {
            // An end panel stops the game at once.
            _endedFor += Math.Max(dt, runtime.Time.UnscaledDeltaTime);
            if (runtime.Time.TimeScale > 0f && _endedFor > 0.5f)
                return $"the {outcome} panel is up but the game runs on (time scale {runtime.Time.TimeScale})";
            // Whatever the end, the panel leads on: a way home at least.
            if (_endedFor > 0.3f && UiSystem.FindButton(view.Scene, HomeButton) is null)
                return $"the {outcome} panel offers no usable \"{HomeButton}\" button";
            return null;
        }
        _endedFor = 0f;
        if (view.SecondsLeft is not { } left)
            return null;
        if (_lastLeft is { } before && left > before + 0.01f)
            return $"the clock went back from {before:0.00} s to {left:0.00} s";
        bool running = runtime.Time.TimeScale > 0f && dt > 0f;
        if (running && _lastLeft is { } last && left > 0f)
        {
            _clockStill = left < last ? 0f : _clockStill + dt;
            if (_clockStill > ClockStallSeconds)
                return $"the clock has stood at {left:0.0} s for {_clockStill:0} s of play";
        }
        _lastLeft = left;
        if (left <= 0f)
        {
            _timeUpFor += dt;
            if (_timeUpFor > 1.5f)
                return "the time is up but no panel says so";
        }
        return null;
    }

    private string? GroundFault(LevelScene view)
    {
        if (view.Truck is { } truck && Lost(truck.Transform) is { } truckLost)
            return $"the truck {truckLost}";
        if (view.WalkingAnimal() is { } animal && animal.GetComponent<Rigidbody>() is { IsKinematic: false } && Lost(animal.Transform) is { } animalLost)
            return $"the animal '{animal.Name}' {animalLost}";
        return null;
    }

    /// <summary>Where a body has gone wrong: out of the world, or with nothing under it; null when it stands on something.</summary>
    private string? Lost(Transform body)
    {
        Vector3 p = body.Position;
        string at = $"at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})";
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return $"is nowhere ({at})";
        if (MathF.Abs(p.X) > WorldReach || MathF.Abs(p.Z) > WorldReach || p.Y < -5f || p.Y > 80f)
            return $"has left the world {at}";
        _body = body;
        bool ground = body.GameObject.Scene.Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, 60f, _ignoreBody, out _);
        _body = null;
        return ground ? null : $"has fallen through the ground {at}";
    }

    /// <summary>
    /// The player holds the throttle and the steering hard over, as the axes read, for <see cref="PinnedSeconds"/>,
    /// and the truck has neither moved half a metre nor turned five degrees: it is pinned where it stands.
    /// </summary>
    private string? PinnedFault(Runtime runtime, LevelScene view, float dt)
    {
        var input = runtime.Input;
        if (view.Truck is not { } truck || !view.CanDrive || input.GetAxis(TruckInput.Pedals) < 0.5f || MathF.Abs(input.GetAxis(TruckInput.Steering)) < 0.5f)
        {
            _pushedFor = 0f;
            return null;
        }
        Vector3 at = truck.Transform.Position;
        Vector3 heading = GroundPath.Flat(truck.Transform.Forward);
        if (_pushedFor <= 0f || Vector3.Distance(at, _pushedFrom) > 0.5f || Vector3.Dot(heading, _pushedHeading) < MathF.Cos(5f * MathUtil.Deg2Rad))
        {
            _pushedFrom = at;
            _pushedHeading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : heading;
            _pushedFor = dt;
            return null;
        }
        _pushedFor += dt;
        return _pushedFor > PinnedSeconds
            ? $"the truck is pinned at ({at.X:0.0}, {at.Z:0.0}): throttle and full steering for {_pushedFor:0.0} s moved it {Vector3.Distance(at, _pushedFrom):0.00} m"
            : null;
    }

    /// <summary>The direction of the route's stretch nearest a point, flat; zero when the stretches have no length.</summary>
    private static Vector3 WayAt(IReadOnlyList<Vector3> points, Vector3 at)
    {
        Vector3 best = Vector3.Zero;
        float nearest = float.MaxValue;
        for (int i = 1; i < points.Count; i++)
        {
            Vector3 a = GroundPath.Flat(points[i - 1]), b = GroundPath.Flat(points[i]);
            Vector3 ab = b - a;
            float lengthSquared = ab.LengthSquared();
            if (lengthSquared < 1e-4f)
                continue;
            float t = Math.Clamp(Vector3.Dot(at - a, ab) / lengthSquared, 0f, 1f);
            float d = Vector3.DistanceSquared(at, a + (ab * t));
            if (d < nearest)
            {
                nearest = d;
                best = ab / MathF.Sqrt(lengthSquared);
            }
        }
        return best;
    }

    /// <summary>
    /// "Turn around" up for <see cref="TurnAroundSeconds"/> while the truck drives forward within
    /// <see cref="AlongRouteDegrees"/> of the way the route on screen leads at the truck (or, with none shown, the way
    /// the roads lead from it to its goal, as this watch plans them itself); or not up while the truck has driven
    /// straight against the route on screen for <see cref="MissedTurnAroundSeconds"/>, far from its goal.
    /// </summary>
    private string? TurnAroundFault(LevelScene view, Vector3? goal, float dt)
    {
        _routeAge += dt;
        bool shown = _hint is { IsDestroyed: false, ActiveInHierarchy: true };
        if (goal is not { } to || view.Truck is not { } truck || !view.CanDrive || truck.SpeedKmh < 8f)
        {
            _alongFor = _againstFor = 0f;
            return null;
        }
        Vector3 position = GroundPath.Flat(truck.Transform.Position);
        bool onScreen = _route is { IsDestroyed: false, HasRoute: true, Points.Count: >= 2 };
        if (onScreen)
        {
            // The way the road marks on screen lead: that is what the hint must agree with.
            _routeWay = WayAt(_route!.Points, position);
            _routeKnown = _routeWay != Vector3.Zero;
        }
        else if (!shown)
        {
            _alongFor = _againstFor = 0f;
            return null;
        }
        else if (_routeAge > 0.5f || !_routeKnown)
        {
            _routeAge = 0f;
            var route = _roads.Plan(position, to);
            float s = route.Project(position, 0f, from: 0f, ahead: 40f);
            Vector3 way = route.PointAt(s + 10f) - route.PointAt(s);
            _routeKnown = way.LengthSquared() > 1f;
            _routeWay = _routeKnown ? Vector3.Normalize(GroundPath.Flat(way)) : Vector3.Zero;
        }
        Vector3 heading = GroundPath.Flat(truck.Transform.Forward);
        if (!_routeKnown || heading.LengthSquared() < 1e-6f)
        {
            _alongFor = _againstFor = 0f;
            return null;
        }
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(heading), _routeWay), -1f, 1f)) * MathUtil.Rad2Deg;
        _alongFor = shown && angle <= AlongRouteDegrees ? _alongFor + dt : 0f;
        bool farFromGoal = Vector3.Distance(position, GroundPath.Flat(to)) > 40f;
        _againstFor = !shown && onScreen && farFromGoal && angle >= AgainstRouteDegrees ? _againstFor + dt : 0f;
        if (_alongFor > TurnAroundSeconds)
            return $"\"Turn around\" has been up for {_alongFor:0.0} s while the truck drives the route's way ({angle:0} degrees off it)";
        if (_againstFor > MissedTurnAroundSeconds)
            return $"the truck has driven against the route's way for {_againstFor:0.0} s ({angle:0} degrees off it) and no \"Turn around\" shows";
        return null;
    }
}
