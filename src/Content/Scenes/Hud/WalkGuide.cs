using System.Numerics;
using AnimalHaul.Content.World;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// The way on foot from the walking animal to what the compass points at, round fences and walls and through the
/// gate or door that leads in: the same planner the autopilot walks by (<see cref="WalkRoute"/>), planned again when
/// the goal moves or the animal strays from the way. It follows the animal's progress along the way, for the marks
/// on the ground (<see cref="WalkLine"/>), the lit gateways (<see cref="GatewayMarks"/>) and the minimap. While the
/// player drives there is no way on foot.
/// </summary>
public sealed class WalkGuide : Behaviour, IMapWay, IGuideWay
{
    private readonly List<Vector3> _points = [];
    private readonly List<float> _along = [];
    private WalkRoute? _route;
    private float _progress;
    private float _aboardFor;

    /// <summary>An animal standing this high is up in the truck, not on the ground.</summary>
    private const float AboardHeight = 0.45f;

    public PlayerFocus? Focus { get; set; }

    public Compass? Compass { get; set; }

    /// <summary>How many ground cells a plan may look at: a goal that no way reaches must not stall a frame for long.</summary>
    public int SearchLimit { get; set; } = 45000;

    /// <summary>The way as planned, from where the animal stood then to the goal, on the ground.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Whether there is a way to show now: walking an animal, with a goal, and a way found to it.</summary>
    public bool HasRoute { get; private set; }

    /// <summary>How far along <see cref="Points"/> the animal is, in metres.</summary>
    public float Progress => _progress;

    public float Length => _along.Count > 0 ? _along[^1] : 0f;

    /// <summary>How many times a way was planned (the first one included).</summary>
    public int Plans { get; private set; }

    // The minimap draws the way on foot as it draws the road route.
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
        int i = _points.Count - 2;
        for (int k = 0; k + 2 < _points.Count; k++)
        {
            if (distance < _along[k + 1])
            {
                i = k;
                break;
            }
        }
        return IGuideWay.OnSegment(_points, _along, i, distance);
    }

    /// <summary>How near the way passes a point on the ground, over what is still ahead of the animal.</summary>
    public float DistanceAhead(Vector3 point)
    {
        point = point with { Y = 0f };
        float best = float.MaxValue;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            if (_along[i + 1] < _progress)
                continue;
            best = MathF.Min(best, DistanceToSegment(point, _points[i], _points[i + 1]));
        }
        return best;
    }

    // LateUpdate: after the level has moved the animal and switched the controls this frame.
    protected override void LateUpdate()
    {
        var target = Compass?.Target;
        var animal = Focus is { IsOnAnimal: true } focus ? focus.WalkingAnimal : null;
        var controller = animal?.GameObject.GetComponent<Human_Controller1>();
        if (controller is null || target is null)
        {
            HasRoute = false;
            return;
        }
        if (_route is null)
        {
            // Within a frame's time: a way of a hundred metres round a few fences takes well under this.
            _route = WalkRoute.For(controller);
            _route.MaxExpanded = SearchLimit;
        }
        else if (_route.Animal != animal)
            _route.Follow(controller);
        // Still up in the truck, its tailgate or lift perhaps still coming down: the way off it is looked at again.
        _aboardFor -= Time.DeltaTime;
        if (animal!.Position.Y > AboardHeight && _aboardFor <= 0f)
        {
            _aboardFor = 0.3f;
            _route.Forget();
        }
        if (_route.Update(target.Position))
            Take(_route);
        HasRoute = _route.Found && _points.Count > 1;
        Follow(animal!.Position with { Y = 0f });
    }

    private void Take(WalkRoute route)
    {
        _points.Clear();
        _points.Add(route.PlannedFrom);
        foreach (var corner in route.Planned)
            _points.Add(corner);
        _along.Clear();
        _along.Add(0f);
        for (int i = 1; i < _points.Count; i++)
            _along.Add(_along[i - 1] + Vector3.Distance(_points[i - 1], _points[i]));
        _progress = 0f;
        Plans++;
    }

    /// <summary>Moves the progress to where the animal is along the way, never back past where it was by much.</summary>
    private void Follow(Vector3 at)
    {
        float best = float.MaxValue, bestAlong = _progress;
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            if (_along[i + 1] < _progress - 5f)
                continue;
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
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
