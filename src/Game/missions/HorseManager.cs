namespace AnimalHaul.Game;

/// <summary>
/// The horse mode's mission manager, under the horse mode root.
/// </summary>
/// <remarks>
/// Only the shared fields so far: the horse level scripts are not written yet, so this manager does not start a
/// level on its own.
/// </remarks>
public sealed class HorseManager : MissionManager
{
}
