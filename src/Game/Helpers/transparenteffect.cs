namespace AnimalHaul.Game.Helpers;

/// <summary>Shows the first of its objects and hides the rest; called from a button or an animation of the scene.</summary>
public sealed class transparenteffect : Behaviour
{
    public GameObject[] _levels = [];

    public void _transparenteffect()
    {
        _levels[0].SetActive(true);
        for (int i = 1; i < _levels.Length; i++)
            _levels[i].SetActive(false);
    }
}
