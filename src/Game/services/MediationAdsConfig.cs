using Game.Content;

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

    /// <summary>
    /// Reads the resource's text. Every field must be there as a non-empty text: a missing, null, bad
    /// or unknown field is reported (never with its value, which may be the key) and the field keeps
    /// its placeholder, so the SDK is still set up. Unreadable text gives the placeholders.
    /// </summary>
    public static MediationAdsConfig Read(string text, ContentErrors errors)
    {
        var config = new MediationAdsConfig();
        ContentJson.Read(text, errors, "the SDK key and the ad unit ids", root =>
        {
            root.CheckFields("the mediation configuration",
                nameof(AndroidBannerAdUnits), nameof(AndroidInterstitialAdUnits), nameof(AndroidRewardedVideoAdUnits),
                nameof(IOSBannerAdUnits), nameof(IOSInterstitialAdUnits), nameof(IOSRewardedVideoAdUnits), nameof(SdkKey));
            config.AndroidBannerAdUnits = root.RequiredText(nameof(AndroidBannerAdUnits), config.AndroidBannerAdUnits, AdUnitId);
            config.AndroidInterstitialAdUnits = root.RequiredText(nameof(AndroidInterstitialAdUnits), config.AndroidInterstitialAdUnits, AdUnitId);
            config.AndroidRewardedVideoAdUnits = root.RequiredText(nameof(AndroidRewardedVideoAdUnits), config.AndroidRewardedVideoAdUnits, AdUnitId);
            config.IOSBannerAdUnits = root.RequiredText(nameof(IOSBannerAdUnits), config.IOSBannerAdUnits, AdUnitId);
            config.IOSInterstitialAdUnits = root.RequiredText(nameof(IOSInterstitialAdUnits), config.IOSInterstitialAdUnits, AdUnitId);
            config.IOSRewardedVideoAdUnits = root.RequiredText(nameof(IOSRewardedVideoAdUnits), config.IOSRewardedVideoAdUnits, AdUnitId);
            config.SdkKey = root.RequiredText(nameof(SdkKey), config.SdkKey, "the SDK key as text");
            return true;
        }, false);
        return config;
    }

    private const string AdUnitId = "an ad unit id (text)";

    /// <summary>Never shows the key.</summary>
    public override string ToString() => $"MediationAdsConfig (banner {AndroidBannerAdUnits}, interstitial {AndroidInterstitialAdUnits}, rewarded {AndroidRewardedVideoAdUnits})";
}
