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

    /// <summary>
    /// Play with this pretend gamepad alone, through the player's gamepad bindings (sticks, triggers, buttons),
    /// instead of the on-screen controls; null plays as a finger on the screen does.
    /// </summary>
    public ScriptedInput? Gamepad { get; init; }

    /// <summary>Play with these pretend keys alone, through the player's key bindings, instead of the on-screen controls.</summary>
    public ScriptedInput? Keyboard { get; init; }
}
