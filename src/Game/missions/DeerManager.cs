namespace AnimalHaul.Game;

/// <summary>
/// The deer mode's mission manager, under the deer mode root.
/// </summary>
/// <remarks>
/// Only the shared fields so far: the deer level scripts are not written yet, so this manager does not start a
/// level on its own.
/// </remarks>
public sealed class DeerManager : MissionManager
{
}
