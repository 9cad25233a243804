namespace AnimalHaul.Game.Services;

/// <summary>
/// Swaps the ads around a story panel: while it shows, the icon ad makes way and a big banner sits in the
/// panel's corner (unless a native ad is already on screen); when it goes, the standard banner and the icon ad
/// come back. However the screen looked before, a panel shown and hidden leaves the standard banner.
/// </summary>
public sealed class StoryPanelAds : Behaviour
{
    public BannerPostion2 BigBannerPostion;

    protected override void OnEnable()
    {
        var ads = Ads.Service;
        if (ads.ActiveIconPlacement is { } icon)
            ads.IconAdOff(icon.GameObject);
        if (!ads.NativeAdPresent())
            ads.ShowBigBanner(BigBannerPostion == BannerPostion2.TopRight ? BannerCorner.TopRight : BannerCorner.TopLeft);
    }

    protected override void OnDisable()
    {
        if (GoneWithTheFacade())
            return;
        var ads = Ads.Service;
        ads.ShowSmartBanner();
        if (ads.ActiveIconPlacement is { } icon)
            ads.IconAdOn(icon.GameObject);
    }

    protected override void OnDestroy()
    {
        if (GoneWithTheFacade())
            return;
        var ads = Ads.Service;
        if (ads.ActiveIconPlacement is { } icon)
            ads.IconAdOff(icon.GameObject);
    }

    // When the whole scene is torn down the facade may go before the panel; there is no banner left to change
    // then, and nothing to report.
    private bool GoneWithTheFacade() => IsDestroying && AdService.Current is null;
}
