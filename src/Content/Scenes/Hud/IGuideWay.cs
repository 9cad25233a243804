using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// A way planned to the goal as a line of points, and how far along it the player is: the road route and the way on
/// foot alike, so one piece (<see cref="WayMarks"/>) draws either on the ground.
/// </summary>
public interface IGuideWay
{
    /// <summary>Whether there is a way to show now.</summary>
    bool HasRoute { get; }

    /// <summary>How far along the way the player is, in metres.</summary>
    float Progress { get; }

    float Length { get; }

    /// <summary>How many times a way was planned (the first one included).</summary>
    int Plans { get; }

    /// <summary>The point at a distance along the way, and the way it runs there.</summary>
    (Vector3 Point, Vector3 Direction) At(float distance);

    /// <summary>
    /// The point at <paramref name="distance"/> on segment <paramref name="i"/> of a line of points whose running
    /// lengths are <paramref name="along"/>, and the segment's direction: the one sum both ways share.
    /// </summary>
    static (Vector3 Point, Vector3 Direction) OnSegment(IReadOnlyList<Vector3> points, IReadOnlyList<float> along, int i, float distance)
    {
        Vector3 a = points[i], b = points[i + 1];
        float length = along[i + 1] - along[i];
        Vector3 direction = length > 1e-5f ? (b - a) / length : -Vector3.UnitZ;
        float t = length > 1e-5f ? Math.Clamp((distance - along[i]) / length, 0f, 1f) : 0f;
        return (Vector3.Lerp(a, b, t), direction);
    }
}
