namespace AnimalHaul.Game;

/// <summary>
/// The lion mode's mission manager, under the lion mode root.
/// </summary>
/// <remarks>
/// Only the shared fields so far: the lion level scripts are not written yet, so this manager does not start a
/// level on its own.
/// </remarks>
public sealed class LionManager : MissionManager
{
}
