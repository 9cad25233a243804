using AnimalHaul.Content.World;

namespace AnimalHaul.Autopilot;

/// <summary>Choices for a <see cref="LevelPilot"/>.</summary>
public sealed record PilotSettings
{
    /// <summary>
    /// How the truck finds its way in a scene. By default along the world map's roads where the scene holds the
    /// world the map describes, and straight at the goal anywhere else (a test yard has no roads).
    /// </summary>
    public Func<Scene, IRoutePlanner> Planner { get; init; } = scene =>
        scene.RootObjects.Any(r => r.Name == WorldBuilder.RootName) ? RoadRoutePlanner.ForWorldMap() : new StraightRoutePlanner();

    /// <summary>An animal standing in its destination this long without the level ending tries its action buttons.</summary>
    public float SecondsBeforeActions { get; init; } = 2f;
}
