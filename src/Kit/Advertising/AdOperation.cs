/*
 * Supplies the strings that `AdService.Run` stores in each `AdCall` and puts in its failure log;
 * `nameof` ties each value to its constant's name, so a rename changes the recorded text.
 */
namespace AnimalHaul.Kit.Advertising;

/// <summary>The names under which <see cref="AdService"/> records its operations.</summary>
public static class AdOperation
{
    public const string ShowBigBanner = nameof(ShowBigBanner);
    public const string ShowSmartBanner = nameof(ShowSmartBanner);
    public const string HideBanner = nameof(HideBanner);
    public const string IconAdOn = nameof(IconAdOn);
    public const string IconAdOff = nameof(IconAdOff);
    public const string NativeAdPresent = nameof(NativeAdPresent);
    public const string RateUs = nameof(RateUs);
    public const string MoreApps = nameof(MoreApps);
}
