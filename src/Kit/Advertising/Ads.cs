namespace AnimalHaul.Kit.Advertising;

/// <summary>
/// The ad facade of the running scene, for game code. A scene that has no <see cref="AdService"/> is a fault of
/// the scene, not of the facade: these calls then throw, and the component that called ends its callback there
/// with the engine's error report.
/// </summary>
public static class Ads
{
    public static AdService Service =>
        AdService.Current ?? throw new InvalidOperationException("The running scene has no ad facade (AdService).");

    public static void ShowBigBanner(BannerCorner corner) => Service.ShowBigBanner(corner);

    public static void ShowSmartBanner() => Service.ShowSmartBanner();

    public static void HideBanner() => Service.HideBanner();

    public static void IconAdOn(GameObject placement) => Service.IconAdOn(placement);

    public static void IconAdOff(GameObject placement) => Service.IconAdOff(placement);

    public static bool NativeAdPresent() => Service.NativeAdPresent();

    public static void RateUs() => Service.RateUs();

    public static void MoreApps() => Service.MoreApps();
}
