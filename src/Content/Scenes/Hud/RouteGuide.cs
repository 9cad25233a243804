using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Hud;

/// <summary>
/// The way along the roads from the truck to what the compass points at: planned on the road graph the autopilot
/// uses, with a short leg off the road at either end (out of a yard, into a zone), and planned again when the
/// target changes or moves, or when the truck leaves the way by more than <see cref="OffRoute"/> metres. It follows
/// the truck's progress along the way. While the player walks an animal there is no road route.
/// </summary>
public sealed class RouteGuide : Behaviour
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

    /// <summary>The point at a distance along the way, and the way it runs there.</summary>
    public (Vector3 Point, Vector3 Direction) At(float distance)
    {
        if (_points.Count == 0)
            return (Vector3.Zero, -Vector3.UnitZ);
        if (_points.Count == 1)
            return (_points[0], -Vector3.UnitZ);
        int i = FindSegment(distance);
        Vector3 a = _points[i], b = _points[i + 1];
        float length = _along[i + 1] - _along[i];
        Vector3 direction = length > 1e-5f ? (b - a) / length : -Vector3.UnitZ;
        float t = length > 1e-5f ? Math.Clamp((distance - _along[i]) / length, 0f, 1f) : 0f;
        return (Vector3.Lerp(a, b, t), direction);
    }

    protected override void LateUpdate()
    {
        var target = Compass?.Target;
        var truck = Focus is { IsWalking: false } focus ? focus.Truck : null;
        if (truck is null || target is null)
        {
            HasRoute = false;
            return;
        }
        Vector3 from = Flat(truck.Position), to = Flat(target.Position);
        if (!HasRoute || target != _plannedFor || Vector3.Distance(to, _plannedTo) > TargetMoved)
        {
            Plan(from, target);
            return;
        }
        float off = Follow(from);
        if (off > OffRoute)
            Plan(from, target);
    }

    /// <summary>Plans the way from a point to the target now (the scene does so by itself when needed).</summary>
    public void Plan(Vector3 from, Transform target)
    {
        var roads = Roads ?? WorldMap.Roads;
        Vector3 to = Flat(target.Position);
        from = Flat(from);
        _points.Clear();
        var centre = roads.Route(from, to);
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
