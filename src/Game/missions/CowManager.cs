namespace AnimalHaul.Game;

/// <summary>
/// The cow (camel) mode's mission manager, under the cow mode root. The truck's trigger logic reaches it through
/// <see cref="instance"/> to aim the arrow at the manager's first arrow place.
/// </summary>
/// <remarks>
/// Only the shared fields and <see cref="instance"/> so far: the camel level scripts are not written yet, so this
/// manager does not start a level on its own.
/// </remarks>
public sealed class CowManager : MissionManager
{
    /// <summary>The cow manager of the current scene load, once its object has been activated; never cleared.</summary>
    public static CowManager? instance;

    // On activation rather than at start, so it is there before any start routine of the scene reads it.
    protected override void Awake() => instance = this;
}
