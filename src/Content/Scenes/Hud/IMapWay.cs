using System.Numerics;

namespace AnimalHaul.Content.Scenes.Hud;

/// <summary>
/// A way the minimap draws: a line of ground points and how far along it the player already is. The road route is
/// one; a way on foot can be another. The map copies the points only when <see cref="Version"/> changes or the
/// player has gone a few metres on.
/// </summary>
public interface IMapWay
{
    /// <summary>Whether there is a way to draw now.</summary>
    bool IsShown { get; }

    IReadOnlyList<Vector3> Points { get; }

    /// <summary>How far along <see cref="Points"/> the player is, in metres: the map draws from there on.</summary>
    float From { get; }

    /// <summary>Changes whenever the points are planned anew.</summary>
    int Version { get; }
}
