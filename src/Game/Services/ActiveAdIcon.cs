namespace AnimalHaul.Game.Services;

/// <summary>Keeps an icon ad placement shown exactly while its own object is.</summary>
public sealed class ActiveAdIcon : Behaviour
{
    public GameObject adIcon = null!;

    protected override void OnEnable() => adIcon.SetActive(true);

    protected override void OnDisable() => adIcon.SetActive(false);
}
