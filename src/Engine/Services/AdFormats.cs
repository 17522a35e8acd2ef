namespace Rumbleton.Engine.Services;

/// <summary>The ad format names carried by <see cref="AdInfo.AdFormat"/>.</summary>
public static class AdFormats
{
    public const string Banner = "BANNER";
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
}
