namespace AnimalHaul.Game.Menus;

/// <summary>
/// Sits on the mode buttons as the target of their "levels on" binding. Showing a mode's level screen is done
/// by the button's own wiring in the scene, so the operation has nothing left to do.
/// </summary>
public sealed class moodbuttonon : Behaviour
{
    public void _levelson()
    {
    }
}
