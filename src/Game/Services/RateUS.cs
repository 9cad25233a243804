namespace AnimalHaul.Game.Services;

/// <summary>Makes the button on its object open the game's store page, through the ad facade present at each click.</summary>
public sealed class RateUS : Behaviour
{
    public Button RateUSButton = null!;

    protected override void Start()
    {
        RateUSButton = GetComponent<Button>()!;
        RateUSButton.OnClick.AddListener(static () => Ads.RateUs());
    }
}
