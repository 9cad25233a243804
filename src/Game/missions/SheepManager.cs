namespace AnimalHaul.Game;

/// <summary>
/// The sheep mode's mission manager, under the sheep mode root.
/// </summary>
/// <remarks>
/// Only the shared fields so far: the sheep level scripts are not written yet, so this manager does not start a
/// level on its own.
/// </remarks>
public sealed class SheepManager : MissionManager
{
}
