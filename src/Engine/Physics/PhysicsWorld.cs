namespace AnimalHaul.Engine;

/// <summary>The physics of one scene. Stepped only from the runtime's fixed-step loop.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Advances the simulation one fixed step and delivers trigger and contact callbacks.</summary>
    internal void Step(float dt)
    {
        _ = dt;
    }

    public void Dispose()
    {
    }
}
