namespace VantaroGames.Managers;

/// <summary>The advertising package's event names, carried on the ad network manager's and the ads manager's buses; each value equals its name.</summary>
public static class AdsManagerEvents
{
    public const string OnRewardedVideoFinished = nameof(OnRewardedVideoFinished);
    public const string OnRewardedVideoSkipped = nameof(OnRewardedVideoSkipped);
    public const string OnRewardedVideoFailed = nameof(OnRewardedVideoFailed);
    public const string OnTrackingAuthorizationRequested = nameof(OnTrackingAuthorizationRequested);
    public const string OnRetryConnection = nameof(OnRetryConnection);
}
