namespace VantaroGames.Managers;

/// <summary>The mediation SDK's key and ad unit ids, read from the text resource "MediationAds/mediationAdsConfig". The key is a secret: never log it.</summary>
public sealed class MediationAdsConfig
{
    public string AndroidBannerAdUnits = nameof(AndroidBannerAdUnits);
    public string AndroidInterstitialAdUnits = nameof(AndroidInterstitialAdUnits);
    public string AndroidRewardedVideoAdUnits = nameof(AndroidRewardedVideoAdUnits);
    public string IOSBannerAdUnits = nameof(IOSBannerAdUnits);
    public string IOSInterstitialAdUnits = nameof(IOSInterstitialAdUnits);
    public string IOSRewardedVideoAdUnits = nameof(IOSRewardedVideoAdUnits);
    public string SdkKey = nameof(SdkKey);

    public MediationAdsConfig()
    {
    }

    public MediationAdsConfig(MediationAdsConfig other)
    {
        AndroidBannerAdUnits = other.AndroidBannerAdUnits;
        AndroidInterstitialAdUnits = other.AndroidInterstitialAdUnits;
        AndroidRewardedVideoAdUnits = other.AndroidRewardedVideoAdUnits;
        IOSBannerAdUnits = other.IOSBannerAdUnits;
        IOSInterstitialAdUnits = other.IOSInterstitialAdUnits;
        IOSRewardedVideoAdUnits = other.IOSRewardedVideoAdUnits;
        SdkKey = other.SdkKey;
    }

    /// <summary>Never shows the key.</summary>
    public override string ToString() => $"MediationAdsConfig (banner {AndroidBannerAdUnits}, interstitial {AndroidInterstitialAdUnits}, rewarded {AndroidRewardedVideoAdUnits})";
}
