using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The way along the roads from the truck to what the compass points at: planned on the road graph the autopilot
/// uses, with a short leg off the road at either end (out of a yard, into a zone), and planned again when the
/// target changes or moves, or when the truck leaves the way by more than <see cref="OffRoute"/> metres. Off the
/// road, the way joins it at a road point the truck can reach in a straight line (nothing solid between), one ahead
/// of it rather than behind where there is a choice. It follows the truck's progress along the way, and says when
/// the way leads off elsewhere than the straight line to the target (<see cref="LeadsAway"/>), so that the guide
/// arrow, which points straight there, gives way to the route. While the player walks an animal there is no road
/// route.
/// </summary>
public sealed class RouteGuide : Behaviour, IMapWay, IGuideWay
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _along = [];
    private Transform? _plannedFor;
    private Vector3 _plannedTo;
    private float _progress;

    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    /// <summary>The roads to plan on; the world map's unless the scene gives others.</summary>
    public RoadGraph? Roads { get; set; }

    /// <summary>Further than this from the way (metres), the truck has left it and a new way is planned.</summary>
    public float OffRoute { get; set; } = 14f;

    /// <summary>A target that moved further than this (metres) from where the way ends gets a new way.</summary>
    public float TargetMoved { get; set; } = 6f;

    /// <summary>A truck nearer its first road point than this is on the road already: no leg is drawn to reach it.</summary>
    public float OnRoad { get; set; } = 5f;

    /// <summary>The way as planned, from where the truck stood then to the target, on the ground.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Whether there is a way to show now: driving, with a target.</summary>
    public bool HasRoute { get; private set; }

    /// <summary>How far along <see cref="Points"/> the truck is, in metres.</summary>
    public float Progress => _progress;

    public float Length => _along.Count > 0 ? _along[^1] : 0f;

    /// <summary>What is left of the way, in metres.</summary>
    public float Remaining => MathF.Max(0f, Length - _progress);

    /// <summary>How many times a way was planned (the first one included).</summary>
    public int Plans { get; private set; }

    /// <summary>
    /// What turning round on the road counts for, in metres of way: a way on ahead that is at most this much longer
    /// wins, so a player who drives on past a turn is shown the way from there rather than told to go back.
    /// </summary>
    public float TurnCost { get; set; } = 60f;

    /// <summary>How far along the way, past the truck, the way's lead is judged (metres).</summary>
    public float LeadLook { get; set; } = 25f;

    /// <summary>The way leads away from the target when its lead is further than this off the straight line (degrees).</summary>
    public float AwayAngle { get; set; } = 80f;

    /// <summary>And leads towards it again once within this (degrees): no flicker on the edge.</summary>
    public float BackAngle { get; set; } = 65f;

    /// <summary>Nearer the target than this (metres), the straight line and the way are one: it never leads away.</summary>
    public float NearTarget { get; set; } = 30f;

    /// <summary>
    /// Whether the way, a little on from the truck, runs off elsewhere than the straight line to the target: the
    /// roads go round. The guide arrow lies low and plain then, and the route's marks lead.
    /// </summary>
    public bool LeadsAway { get; private set; }

    /// <summary>The angle between the way's lead and the straight line to the target, in degrees (0 with no way).</summary>
    public float LeadAngle { get; private set; }

    bool IMapWay.IsShown => HasRoute;

    float IMapWay.From => _progress;

    int IMapWay.Version => Plans;

    /// <summary>The point at a distance along the way, and the way it runs there.</summary>
    public (Vector3 Point, Vector3 Direction) At(float distance)
    {
        if (_points.Count == 0)
            return (Vector3.Zero, -Vector3.UnitZ);
        if (_points.Count == 1)
            return (_points[0], -Vector3.UnitZ);
        int i = FindSegment(distance);
        return IGuideWay.OnSegment(_points, _along, i, distance);
    }

    protected override void LateUpdate()
    {
        var target = Compass?.Target;
        var truck = Focus is { IsWalking: false } focus ? focus.Truck : null;
        if (truck is null || target is null)
        {
            HasRoute = false;
            LeadsAway = false;
            LeadAngle = 0f;
            return;
        }
        Vector3 from = Flat(truck.Position), to = Flat(target.Position);
        if (!HasRoute || target != _plannedFor || Vector3.Distance(to, _plannedTo) > TargetMoved)
            Plan(from, target, truck.Forward, truck);
        else if (Follow(from) > OffRoute)
            Plan(from, target, truck.Forward, truck);
        JudgeLead(from, to);
    }

    /// <summary>Plans the way from a point to the target now (the scene does so by itself when needed).</summary>
    public void Plan(Vector3 from, Transform target) => Plan(from, target, Vector3.Zero, null);

    /// <summary>
    /// Plans the way from a point, heading a given way, to the target. Off the road it joins the road where the truck
    /// can get to in a straight line, ahead rather than behind; <paramref name="truck"/> is left out of that look.
    /// </summary>
    public void Plan(Vector3 from, Transform target, Vector3 heading, Transform? truck)
    {
        var roads = Roads ?? WorldMap.Roads;
        Vector3 to = Flat(target.Position);
        from = Flat(from);
        _points.Clear();
        var centre = roads.Edges.Count == 0 ? new List<Vector3>() : roads.Route(Join(roads, from, Flat(heading), truck), to, 0f, Flat(heading), TurnCost);
        if (centre.Count == 0 || RoadGraph.PathLength(centre) < 1f)
        {
            // Off the roads' reach, or target and truck on the same spot of road: straight there.
            _points.Add(from);
            _points.Add(to);
        }
        else
        {
            if (Vector3.Distance(from, Flat(centre[0])) > OnRoad)
                _points.Add(from);
            foreach (var p in centre)
                _points.Add(Flat(p));
            if (Vector3.Distance(to, _points[^1]) > 1f)
                _points.Add(to);
            else
                _points[^1] = to;
        }
        _along.Clear();
        _along.Add(0f);
        for (int i = 1; i < _points.Count; i++)
            _along.Add(_along[i - 1] + Vector3.Distance(_points[i - 1], _points[i]));
        _plannedFor = target;
        _plannedTo = to;
        _progress = 0f;
        HasRoute = true;
        Plans++;
    }

    /// <summary>
    /// The nearest point of the way to <paramref name="at"/> between two distances along it: how far along that is,
    /// and how far <paramref name="at"/> lies off the way.
    /// </summary>
    public (float Along, float Off) Project(Vector3 at, float from, float to)
    {
        at = Flat(at);
        float best = float.MaxValue, bestAlong = Math.Clamp(from, 0f, Length);
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            if (_along[i + 1] < from)
                continue;
            if (_along[i] > to)
                break;
            Vector3 a = _points[i], b = _points[i + 1];
            Vector3 ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(at - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float along = _along[i] + (t * (_along[i + 1] - _along[i]));
            if (along < from || along > to)
            {
                along = Math.Clamp(along, from, to);
                t = _along[i + 1] > _along[i] ? (along - _along[i]) / (_along[i + 1] - _along[i]) : 0f;
            }
            float d = Vector3.Distance(at, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestAlong = along;
            }
        }
        return (bestAlong, best == float.MaxValue ? 0f : best);
    }

    /// <summary>The road point a truck off the road makes for: the nearest it can reach straight, preferring one ahead.</summary>
    private static RoadPoint Join(RoadGraph roads, Vector3 from, Vector3 heading, Transform? truck)
    {
        var nearest = roads.NearestPoint(from);
        if (heading.LengthSquared() < 1e-6f || nearest.Distance < 5f)
            return nearest;
        heading = Vector3.Normalize(heading);
        RoadPoint best = nearest;
        float bestScore = float.MaxValue;
        for (int e = 0; e < roads.Edges.Count; e++)
        {
            var point = roads.NearestPointOn(e, from);
            if (point.Distance > nearest.Distance + 40f)
                continue;
            Vector3 way = Flat(point.Position) - from;
            // Behind the truck costs a turn on the spot: count it as further.
            float behind = point.Distance > 0.5f ? MathF.Max(0f, -Vector3.Dot(way / point.Distance, heading)) : 0f;
            float score = point.Distance * (1f + behind) + (behind * 15f);
            if (score >= bestScore || Blocked(from, point.Position, truck))
                continue;
            best = point;
            bestScore = score;
        }
        return best;
    }

    /// <summary>Whether something solid stands on the straight line at bonnet height between two ground points.</summary>
    private static bool Blocked(Vector3 from, Vector3 to, Transform? truck)
    {
        Vector3 lift = new(0f, 1.2f, 0f);
        Vector3 line = Flat(to) - Flat(from);
        float length = line.Length();
        if (length < 0.5f)
            return false;
        return Physics.Raycast(Flat(from) + lift, line / length, length, c => c.IsTrigger || (truck is not null && IsUnder(c.Transform, truck)), out _);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }

    /// <summary>Whether the way a little on from the truck runs off from the straight line to the target.</summary>
    private void JudgeLead(Vector3 truck, Vector3 target)
    {
        Vector3 straight = target - truck;
        Vector3 lead = At(MathF.Min(_progress + LeadLook, Length)).Point - truck;
        if (straight.Length() < NearTarget || lead.LengthSquared() < 1f)
        {
            LeadAngle = 0f;
            LeadsAway = false;
            return;
        }
        LeadAngle = MathF.Abs(Compass.Angle(Vector3.Normalize(lead), straight));
        LeadsAway = LeadAngle > (LeadsAway ? BackAngle : AwayAngle);
    }

    /// <summary>Moves the progress to where the truck is along the way (looking a little back and ahead); returns how far off the way it is.</summary>
    private float Follow(Vector3 at)
    {
        float best = float.MaxValue, bestAlong = _progress;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            if (_along[i + 1] < _progress - 30f)
                continue;
            if (_along[i] > _progress + 80f)
                break;
            Vector3 a = _points[i], b = _points[i + 1];
            Vector3 ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(at - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float d = Vector3.Distance(at, a + (ab * t));
            if (d < best)
            {
                best = d;
                bestAlong = _along[i] + (t * (_along[i + 1] - _along[i]));
            }
        }
        _progress = bestAlong;
        return best;
    }

    private int FindSegment(float distance)
    {
        for (int i = 0; i + 2 < _points.Count; i++)
        {
            if (distance < _along[i + 1])
                return i;
        }
        return _points.Count - 2;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
