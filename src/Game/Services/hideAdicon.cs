namespace AnimalHaul.Game.Services;

/// <summary>Takes an icon ad placement away when its own object appears; it never brings it back.</summary>
public sealed class hideAdicon : Behaviour
{
    public GameObject _adicon = null!;

    protected override void OnEnable() => _adicon.SetActive(false);
}
