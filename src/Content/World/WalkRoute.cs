using System.Numerics;

namespace AnimalHaul.Content.World;

/// <summary>
/// A way on foot round fences, walls and buildings to a goal: an A* search over a ground grid whose cells are tested
/// against the solid colliders only as the search reaches them, then pulled tight to as few corners as keep clear.
/// The autopilot's walker steers for the next corner, and the walking guide draws the same corners on the ground, so
/// what the player is shown is the way the autopilot takes. The route is planned again when the goal moves or the
/// animal strays. The search's buffers are kept from one plan to the next: planning again costs no allocation.
/// </summary>
public sealed class WalkRoute
{
    private const float Cell = 0.6f;
    private const float Margin = 30f;
    /// <summary>How many cells a search looks at before it gives up: a way to a goal nothing leads to costs at most this.</summary>
    public int MaxExpanded { get; set; } = 60000;
    private const float StrayDistance = 3.5f;
    private const float CornerReached = 1.4f;

    /// <summary>How far ahead an animal standing in something looks for open ground to walk out onto.</summary>
    private const float OutReach = 9f;

    /// <summary>How far past the first open ground the way out of the truck goes before it turns.</summary>
    private const float ClearOfTruck = 2f;

    /// <summary>An animal standing this high is up in something (a truck's bed), not on the ground.</summary>
    private const float AboardHeight = 0.45f;

    /// <summary>Ground under a point lower than this is the ground itself, not a bed, a ramp's top or a lift.</summary>
    private const float GroundHeight = 0.15f;

    private readonly List<Collider> _hits = [];
    private readonly List<Vector3> _corners = [];
    private readonly List<Vector3> _cells = [];
    private readonly List<Vector3> _found = [];
    private readonly PriorityQueue<int, float> _open = new();
    private sbyte[] _free = []; // 0 unknown, 1 free, -1 blocked
    private float[] _cost = [];
    private int[] _from = [];
    private int[] _seen = []; // the search that last touched a cell: the buffers need no clearing between searches
    private int _search;
    private int _next;
    private Vector3 _goal;
    private bool _planned;
    private bool _succeeded;
    private Vector3 _plannedFrom;
    private float _clearance;
    private float _chest;

    private readonly Func<Collider, bool> _notSelf;

    public WalkRoute(Transform animal, float clearance, float chestHeight)
    {
        Animal = animal;
        Fit(clearance, chestHeight);
        // Made once: what the rays must look past is the animal walked now, whichever that is.
        _notSelf = c => c.Transform.IsChildOf(Animal);
    }

    /// <summary>The animal that walks the route; a new animal gets a new plan.</summary>
    public Transform Animal { get; private set; }

    /// <summary>How many corners the last plan has, the goal included: more than one means a way round something.</summary>
    public int CornersPlanned => _corners.Count;

    /// <summary>Whether the last plan found a way (else its only corner is the goal, straight on).</summary>
    public bool Found => _succeeded;

    /// <summary>How many times a way was planned.</summary>
    public int Plans { get; private set; }

    /// <summary>Where the last plan started, on the ground.</summary>
    public Vector3 PlannedFrom => _plannedFrom;

    /// <summary>Every corner of the last plan, the goal last.</summary>
    public IReadOnlyList<Vector3> Planned => _corners;

    /// <summary>The corners still ahead, the goal last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners.Count == 0 ? [] : _corners.GetRange(_next, _corners.Count - _next);

    /// <summary>Index in <see cref="Planned"/> of the corner the animal makes for now.</summary>
    public int NextIndex => _next;

    /// <summary>A route for a walking animal, sized to its hull: clear of fences by half its width and a hand.</summary>
    public static WalkRoute For(Human_Controller1 animal)
    {
        var (clearance, chest) = Measure(animal);
        return new WalkRoute(animal.Transform, clearance, chest);
    }

    /// <summary>Follows another animal from now on, sized to it; the next call plans afresh.</summary>
    public void Follow(Human_Controller1 animal)
    {
        Animal = animal.Transform;
        var (clearance, chest) = Measure(animal);
        Fit(clearance, chest);
        Forget();
    }

    /// <summary>Drops the plan: the next call plans afresh.</summary>
    public void Forget()
    {
        _planned = false;
        _succeeded = false;
        _corners.Clear();
        _next = 0;
    }

    /// <summary>How far from its middle a fence may pass an animal, and at what height its chest is.</summary>
    public static (float Clearance, float Chest) Measure(Human_Controller1 animal)
    {
        float halfWidth = 0.5f, chest = 0.9f;
        foreach (var child in animal.Transform.Children)
        {
            // Measured in the animal's own frame: the world box of an animal standing at an angle is wider than it is.
            Vector3? measured = child.GameObject.GetComponent<Collider>() switch
            {
                MeshCollider { Mesh: { } mesh } => mesh.Bounds.Size * child.LossyScale,
                BoxCollider box => box.Size * child.LossyScale,
                _ => null,
            };
            if (measured is not { } size)
                continue;
            halfWidth = MathF.Max(0.25f, MathF.Min(size.X, size.Z) * 0.5f);
            chest = Math.Clamp(size.Y * 0.55f, 0.3f, 1.5f);
            break;
        }
        return (halfWidth + 0.15f, chest);
    }

    /// <summary>Where to steer now for <paramref name="goal"/>.</summary>
    public Vector3 Next(Vector3 goal)
    {
        Update(goal);
        return _corners.Count == 0 ? Flat(goal) : _corners[_next];
    }

    /// <summary>
    /// Keeps the plan up to date with where the animal stands and where it must go: plans anew when there is none,
    /// when the goal has moved, when the animal strays from it, or when a search that found nothing may find
    /// something a little further on. Returns whether it planned.
    /// </summary>
    public bool Update(Vector3 goal)
    {
        Vector3 position = Flat(Animal.Position);
        goal = Flat(goal);
        bool retry = _planned && !_succeeded && Vector3.Distance(position, _plannedFrom) > 1.5f;
        bool planned = false;
        if (!_planned || retry || Vector3.Distance(goal, _goal) > 1f || Strayed(position))
        {
            Plan(position, goal);
            planned = true;
        }
        while (_next < _corners.Count - 1 && Vector3.Distance(position, _corners[_next]) < CornerReached)
            _next++;
        // Skip ahead to a later corner as soon as the way to it is clear.
        while (_next < _corners.Count - 1 && Clear(position, _corners[_next + 1]))
            _next++;
        return planned;
    }

    private void Fit(float clearance, float chestHeight)
    {
        _clearance = clearance;
        // A small animal's chest is lower than it is wide: the test sphere must still clear the ground, or every cell is shut.
        _chest = MathF.Max(chestHeight, clearance + 0.2f);
    }

    private bool Strayed(Vector3 position)
    {
        if (_corners.Count == 0)
            return true;
        Vector3 from = _next == 0 ? _plannedFrom : _corners[_next - 1];
        return DistanceToSegment(position, from, _corners[_next]) > StrayDistance;
    }

    private void Plan(Vector3 start, Vector3 goal)
    {
        _planned = true;
        _goal = goal;
        _plannedFrom = start;
        _next = 0;
        Plans++;
        _corners.Clear();
        // Standing up in a truck's bed, where the planner's ground grid would lead it out under the bed: first down the
        // way it faces (the tailgate or the lift), then on from the foot of it.
        if (Animal.Position.Y > AboardHeight && OffTheBed(start) is { } foot)
        {
            _found.Clear();
            if (Search(foot, goal, _found))
            {
                _corners.Add(foot);
                _corners.AddRange(_found);
                _succeeded = true;
                return;
            }
        }
        bool found = Search(start, goal, _corners);
        // Standing in something, as in the truck's bed: out the way the animal faces (down the tailgate or the
        // lift), then on from the first open ground behind it.
        if (!found && !Open(start) && OutAhead(start) is { } outside)
        {
            _found.Clear();
            if (Search(outside, goal, _found))
            {
                _corners.Clear();
                _corners.Add(outside);
                _corners.AddRange(_found);
                found = true;
            }
        }
        _succeeded = found;
        if (!found)
        {
            _corners.Clear();
            _corners.Add(goal);
        }
    }

    /// <summary>
    /// Where the way down from a truck's bed meets the ground, straight ahead of the animal and a little past it; null
    /// when the ground ahead is never reached (the animal faces the cab).
    /// </summary>
    private Vector3? OffTheBed(Vector3 start)
    {
        Vector3 ahead = Animal.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f)
            return null;
        ahead = Vector3.Normalize(ahead);
        for (float d = Cell; d <= OutReach + 4f; d += Cell * 0.5f)
        {
            Vector3 p = start + (ahead * d);
            if (!Physics.Raycast(p + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 7f, _notSelf, out var below))
                return null;
            if (below.Point.Y < GroundHeight && Open(p))
                return p + (ahead * ClearOfTruck);
        }
        return null;
    }

    /// <summary>The first open ground straight ahead of the animal, within a truck's length or so; null if there is none.</summary>
    private Vector3? OutAhead(Vector3 start)
    {
        Vector3 ahead = Animal.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-6f)
            return null;
        ahead = Vector3.Normalize(ahead);
        for (float d = Cell; d <= OutReach; d += Cell * 0.5f)
        {
            // Past the foot of the tailgate, so the animal is down and clear of the truck's end before it turns.
            if (Open(start + (ahead * d)))
                return start + (ahead * (d + ClearOfTruck));
        }
        return null;
    }

    private bool Search(Vector3 start, Vector3 goal, List<Vector3> into)
    {
        float minX = MathF.Min(start.X, goal.X) - Margin, minZ = MathF.Min(start.Z, goal.Z) - Margin;
        int width = (int)MathF.Ceiling((MathF.Abs(start.X - goal.X) + (2 * Margin)) / Cell) + 1;
        int depth = (int)MathF.Ceiling((MathF.Abs(start.Z - goal.Z) + (2 * Margin)) / Cell) + 1;
        Reserve(width * depth);
        int search = ++_search;

        var (sx, sz) = (Index(start.X, minX), Index(start.Z, minZ));
        var (gx, gz) = (Index(goal.X, minX), Index(goal.Z, minZ));
        int startIndex = (sz * width) + sx, goalIndex = (gz * width) + gx;
        Touch(startIndex, search);
        _cost[startIndex] = 0f;
        _open.Clear();
        _open.Enqueue(startIndex, 0f);
        int expanded = 0;
        while (_open.TryDequeue(out int current, out _) && expanded++ < MaxExpanded)
        {
            if (current == goalIndex)
            {
                Tighten(current, startIndex, width, minX, minZ, start, goal, into);
                return true;
            }
            int cx = current % width, cz = current / width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || cx + dx < 0 || cz + dz < 0 || cx + dx >= width || cz + dz >= depth)
                        continue;
                    int nx = cx + dx, nz = cz + dz, n = (nz * width) + nx;
                    // The start and the goal count as open: the animal stands at one, and the other is a trigger to walk into.
                    if (n != goalIndex && !Free(nx, nz, width, minX, minZ, search))
                        continue;
                    if (dx != 0 && dz != 0 && (!Free(cx + dx, cz, width, minX, minZ, search) || !Free(cx, cz + dz, width, minX, minZ, search)))
                        continue;
                    float step = dx != 0 && dz != 0 ? 1.4142f : 1f;
                    float g = _cost[current] + step;
                    Touch(n, search);
                    if (_cost[n] <= g)
                        continue;
                    _cost[n] = g;
                    _from[n] = current;
                    float h = MathF.Sqrt(((nx - gx) * (nx - gx)) + ((nz - gz) * (nz - gz)));
                    _open.Enqueue(n, g + h);
                }
            }
        }
        return false;
    }

    private static int Index(float v, float min) => (int)MathF.Round((v - min) / Cell);

    private static Vector3 At(int x, int z, float minX, float minZ) => new(minX + (x * Cell), 0f, minZ + (z * Cell));

    private void Reserve(int cells)
    {
        if (_seen.Length >= cells)
            return;
        int size = Math.Max(cells, _seen.Length * 2);
        _free = new sbyte[size];
        _cost = new float[size];
        _from = new int[size];
        _seen = new int[size];
    }

    /// <summary>Makes a cell new to this search: unknown, unreached.</summary>
    private void Touch(int i, int search)
    {
        if (_seen[i] == search)
            return;
        _seen[i] = search;
        _free[i] = 0;
        _cost[i] = float.MaxValue;
        _from[i] = -1;
    }

    private bool Free(int x, int z, int width, float minX, float minZ, int search)
    {
        int i = (z * width) + x;
        Touch(i, search);
        if (_free[i] == 0)
            _free[i] = Open(At(x, z, minX, minZ)) ? (sbyte)1 : (sbyte)-1;
        return _free[i] > 0;
    }

    private void Tighten(int end, int startIndex, int width, float minX, float minZ, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        _cells.Clear();
        for (int c = end; c != startIndex && c >= 0; c = _from[c])
            _cells.Add(At(c % width, c / width, minX, minZ));
        _cells.Reverse();
        if (_cells.Count > 0)
            _cells[^1] = goal;
        else
            _cells.Add(goal);
        // Pull the line tight: from each kept corner, go straight to the furthest cell still in clear sight.
        Vector3 here = start;
        int i = 0;
        while (i < _cells.Count)
        {
            int furthest = i;
            for (int j = _cells.Count - 1; j > i; j--)
            {
                if (Clear(here, _cells[j]))
                {
                    furthest = j;
                    break;
                }
            }
            here = _cells[furthest];
            corners.Add(here);
            i = furthest + 1;
        }
    }

    /// <summary>Whether the animal fits, standing at a point, clear of every solid that is not itself.</summary>
    private bool Open(Vector3 ground)
    {
        _hits.Clear();
        Physics.OverlapSphere(ground + new Vector3(0f, _chest, 0f), _clearance, _hits);
        foreach (var hit in _hits)
        {
            if (!hit.Transform.IsChildOf(Animal))
                return false;
        }
        return true;
    }

    /// <summary>Whether the straight way between two points is open, tested every half cell.</summary>
    private bool Clear(Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (Cell * 0.5f)));
        for (int s = 1; s < steps; s++)
        {
            if (!Open(Vector3.Lerp(a, b, s / (float)steps)))
                return false;
        }
        return true;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
