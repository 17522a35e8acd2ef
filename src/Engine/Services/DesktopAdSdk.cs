using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Services;

/// <summary>
/// The desktop stand-in for the ad-mediation SDK. Loads take <see cref="LoadSeconds"/> of real time and
/// succeed with probability <see cref="FillRate"/> (drawn from a stream seeded by the engine's
/// <see cref="Rng"/>, so <c>--seed</c> repeats a run), so a mediation adapter's retries really run.
/// Shown ads are drawn by <see cref="DesktopAdScreens"/>; the rewarded video counts down
/// <see cref="RewardedSeconds"/> of real time and then pays. Notices are raised in this system's
/// Update phase, on the main loop. One per host.
/// </summary>
public sealed partial class DesktopAdSdk : EngineSystem, IAdSdk
{
    public const string NetworkName = "DesktopTestNetwork";
    internal const string DesktopPlatformName = "RumbletonDesktopAds";

    private const double BannerRevenue = 0.0004;
    private const double InterstitialRevenue = 0.012;
    private const double RewardedRevenue = 0.021;

    private readonly Dictionary<string, AdSlot> _slots = new(StringComparer.Ordinal);
    private readonly List<AdSlot> _loading = new();
    private readonly List<AdSlot> _due = new();
    private readonly RandomStream _random;
    private readonly DesktopAdScreens _screens;
    private string _sdkKey = string.Empty;
    private float _fillRate;
    private bool _initializing;
    private double _initializeAt;
    private AdSlot? _shownInterstitial;
    private AdSlot? _shownRewarded;
    private float _rewardedLeft;

    private DesktopAdSdk(float fillRate)
    {
        _random = new RandomStream(unchecked((int)Rng.NextUInt()));
        _fillRate = Math.Clamp(fillRate, 0f, 1f);
        _screens = new DesktopAdScreens(CloseInterstitial, CloseRewarded);
    }

    public event Action? Initialized;

    public event Action<string, AdInfo>? BannerLoaded;

    public event Action<string, AdInfo>? InterstitialLoaded;

    public event Action<string, AdError>? InterstitialLoadFailed;

    public event Action<string, AdError>? InterstitialDisplayFailed;

    public event Action<string, AdInfo>? InterstitialDisplayed;

    public event Action<string, AdInfo>? InterstitialHidden;

    public event Action<string, AdInfo>? RewardedLoaded;

    public event Action<string, AdError>? RewardedLoadFailed;

    public event Action<string, AdError>? RewardedDisplayFailed;

    public event Action<string, AdInfo>? RewardReceived;

    public event Action<string, AdInfo>? RewardedHidden;

    public event Action<string, AdInfo>? InterstitialRevenuePaid;

    public event Action<string, AdInfo>? RewardedRevenuePaid;

    public event Action<string, AdInfo>? BannerRevenuePaid;

    /// <summary>The desktop shows no medium rectangles, so this notice never comes.</summary>
    public event Action<string, AdInfo>? MRecRevenuePaid
    {
        add { }
        remove { }
    }

    /// <summary>Runs before the components' late hooks but after their Update, like a platform callback.</summary>
    public override int Order => SystemOrder.AdSdk;

    public string PlatformName => DesktopPlatformName;

    public bool IsInitialized { get; private set; }

    /// <summary>Chance (0 to 1) that a load succeeds.</summary>
    public float FillRate
    {
        get => _fillRate;
        set => _fillRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Real seconds from a load request (or initialise) to its notice; 0 answers in the same frame's Update.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds before the SDK tries again by itself after a banner found no fill.</summary>
    internal float BannerRetrySeconds { get; set; } = 10f;

    /// <summary>Real seconds the rewarded video counts down before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Whether a key was set; the key itself is never readable.</summary>
    public bool HasSdkKey => _sdkKey.Length != 0;

    public string UserId { get; private set; } = string.Empty;

    /// <summary>Load requests made so far, per ad unit (how often an adapter retried).</summary>
    public int LoadRequests(string adUnitId) => _slots.TryGetValue(adUnitId, out AdSlot? slot) ? slot.LoadRequests : 0;

    public bool IsBannerVisible => _screens.IsBannerVisible;

    public bool IsShowingInterstitial => _shownInterstitial is not null;

    public bool IsShowingRewarded => _shownRewarded is not null;

    /// <summary>Presses the interstitial's close button, or nothing when none is shown.</summary>
    public void CloseInterstitial()
    {
        AdSlot? slot = _shownInterstitial;
        if (slot is null)
        {
            return;
        }

        _shownInterstitial = null;
        _screens.SetInterstitial(false);
        InterstitialHidden?.Invoke(slot.AdUnitId, slot.Info);
    }

    /// <summary>Presses the rewarded video's close button: before the end of the countdown it earns nothing.</summary>
    public void CloseRewarded()
    {
        AdSlot? slot = _shownRewarded;
        if (slot is null)
        {
            return;
        }

        _shownRewarded = null;
        _screens.SetRewarded(false);
        RewardedHidden?.Invoke(slot.AdUnitId, slot.Info);
    }

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? string.Empty;

    public void SetUserId(string userId) => UserId = userId ?? string.Empty;

    public void Initialize()
    {
        if (IsInitialized || _initializing)
        {
            return;
        }

        if (!HasSdkKey)
        {
            EngineConsole.LogWarning("Desktop ad SDK: initialised without an SDK key.");
        }

        _initializing = true;
        _initializeAt = Now + LoadSeconds;
    }

    public void ShowMediationDebugger() =>
        EngineConsole.Log($"Desktop ad SDK debugger: {_slots.Count} ad units, fill rate {FillRate:0.##}, user {UserId}.");

    internal static DesktopAdSdk Install(EngineHost host)
    {
        var sdk = new DesktopAdSdk(host.Options.AdFillRate);
        host.AddSystem(sdk);
        return sdk;
    }

    protected internal override void Update()
    {
        if (_initializing && Now >= _initializeAt)
        {
            _initializing = false;
            IsInitialized = true;
            Initialized?.Invoke();
        }

        if (_loading.Count != 0)
        {
            CompleteDueLoads();
        }

        if (_shownRewarded is not null)
        {
            AdvanceRewarded();
        }
    }

    private static double Now => EngineHost.Current.Clock.UnscaledTime;

    /// <summary>Loads asked for by a notice handler wait for the next frame, so a failing load never loops within one.</summary>
    private void CompleteDueLoads()
    {
        double now = Now;
        _due.Clear();
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            if (_loading[i].LoadDoneAt <= now)
            {
                _due.Add(_loading[i]);
                _loading.RemoveAt(i);
            }
        }

        for (int i = _due.Count - 1; i >= 0; i--)
        {
            AdSlot slot = _due[i];
            bool filled = FillRate >= 1f || (FillRate > 0f && _random.NextFloat() < FillRate);
            slot.State = filled ? SlotState.Ready : SlotState.Idle;
            RaiseLoadResult(slot, filled);
        }

        _due.Clear();
    }

    private void AdvanceRewarded()
    {
        _rewardedLeft -= EngineHost.Current.Clock.UnscaledDeltaTime;
        _screens.SetCountdown(_rewardedLeft);
        if (_rewardedLeft > 0f)
        {
            return;
        }

        AdSlot slot = _shownRewarded!;
        _shownRewarded = null;
        _screens.SetRewarded(false);
        RewardReceived?.Invoke(slot.AdUnitId, slot.Info);
        RewardedHidden?.Invoke(slot.AdUnitId, slot.Info);
    }
}
