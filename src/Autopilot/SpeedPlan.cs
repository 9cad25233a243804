namespace AnimalHaul.Autopilot;

/// <summary>
/// How fast the truck may go at each point of a path: slow enough for every bend ahead and for the end of the path,
/// counting on the braking the model allows. Bends are read from the path's corners: a corner's turn over the
/// shorter of its two sides gives its curvature, so a bend drawn as many small corners reads as one round bend, and
/// a junction between long straights reads as the tight turn a truck makes there.
/// </summary>
public sealed class SpeedPlan
{
    /// <summary>Junction corners are taken as turning within this many metres, the way a driver cuts them.</summary>
    private const float LongestCornerSide = 20f;

    /// <summary>A corner stays in the plan until the truck is this far past it.</summary>
    private const float PastCorner = 4f;

    private readonly GroundPath _path;
    private readonly TruckModel _model;
    private readonly float[] _cornerSpeed;

    public SpeedPlan(GroundPath path, TruckModel model, float endSpeed)
    {
        _path = path;
        _model = model;
        EndSpeed = endSpeed;
        _cornerSpeed = new float[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            float turn = path.TurnAt(i);
            if (turn < 0.02f)
            {
                _cornerSpeed[i] = float.PositiveInfinity;
                continue;
            }
            float side = Math.Clamp(path.ShorterSideAt(i), 2f, LongestCornerSide);
            _cornerSpeed[i] = model.CornerSpeed(side / turn);
        }
    }

    public float EndSpeed { get; }

    /// <summary>The speed allowed at <paramref name="s"/> metres along the path, in m/s.</summary>
    public float Allowed(float s)
    {
        float a2 = 2f * _model.PlannedBraking;
        float allowed = MathF.Min(_model.CruiseSpeed, MathF.Sqrt((EndSpeed * EndSpeed) + (a2 * MathF.Max(0f, _path.Length - s))));
        for (int i = 0; i < _path.Count; i++)
        {
            float v = _cornerSpeed[i];
            if (float.IsPositiveInfinity(v))
                continue;
            float ahead = _path.DistanceAt(i) - s;
            if (ahead < -PastCorner)
                continue;
            allowed = MathF.Min(allowed, MathF.Sqrt((v * v) + (a2 * MathF.Max(0f, ahead))));
        }
        return allowed;
    }

    /// <summary>The speed a corner allows, for tests and the log.</summary>
    public float CornerSpeedAt(int index) => _cornerSpeed[index];
}
