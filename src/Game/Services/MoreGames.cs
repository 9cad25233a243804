namespace AnimalHaul.Game.Services;

/// <summary>Makes the button on its object open the maker's more-apps page, through the ad facade present at each click.</summary>
public sealed class MoreGames : Behaviour
{
    public Button MoreAppsButton = null!;

    protected override void Start()
    {
        MoreAppsButton = GetComponent<Button>()!;
        MoreAppsButton.OnClick.AddListener(static () => Ads.MoreApps());
    }
}
