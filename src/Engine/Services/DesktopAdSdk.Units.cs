/*
 * Takes ad requests per unit and moves each unit's slot from Idle to Loading to Ready. StartLoad
 * puts a slot on the _loading list; the class's Update later takes it off when its time has come,
 * sets Ready or Idle and calls RaiseLoadResult for the notices. Showing a full-screen ad uses it
 * up and returns the slot to Idle, while a banner stays Ready when shown or hidden. The
 * _shownInterstitial and _shownRewarded fields allow one full-screen ad at a time.
 */
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Services;

/// <summary>The per-unit operations of the desktop ad SDK: banner, interstitial and rewarded slots.</summary>
public sealed partial class DesktopAdSdk
{
    private static readonly AdError NotReady = new(-24, "No ad is ready to be shown.");
    private static readonly AdError NoFill = new(204, "No fill.");

    private enum SlotKind
    {
        Banner,
        Interstitial,
        Rewarded,
    }

    private enum SlotState
    {
        Idle,
        Loading,
        Ready,
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        AdSlot slot = Slot(adUnitId, SlotKind.Banner);
        if (position != BannerPosition.BottomCenter)
        {
            EngineConsole.LogWarning("Desktop ad SDK: banners are drawn at the bottom centre only.");
        }

        // Loading alone puts nothing on screen; the banner appears once it is loaded and
        // ShowBanner has been called, in either order.
        StartLoad(slot);
    }

    public void ShowBanner(string adUnitId)
    {
        AdSlot slot = Slot(adUnitId, SlotKind.Banner);
        // Remembered in the slot, so a call made during the load takes effect when RaiseLoadResult
        // reports the fill.
        slot.BannerWanted = true;
        if (slot.State == SlotState.Ready)
        {
            RevealBanner(slot);
        }
    }

    public void HideBanner(string adUnitId)
    {
        AdSlot slot = Slot(adUnitId, SlotKind.Banner);
        // Clearing the wish also stops a load still under way from revealing the banner. The slot
        // keeps its state, so a loaded banner can be shown again without a new load.
        slot.BannerWanted = false;
        _screens.SetBanner(false);
    }

    public void LoadInterstitial(string adUnitId) => StartLoad(Slot(adUnitId, SlotKind.Interstitial));

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, SlotKind.Interstitial);

    public void ShowInterstitial(string adUnitId)
    {
        AdSlot slot = Slot(adUnitId, SlotKind.Interstitial);
        // A refusal leaves the slot as it is, so an ad that was ready but blocked by another
        // full-screen ad can still be shown later.
        if (slot.State != SlotState.Ready || IsFullScreenShowing)
        {
            InterstitialDisplayFailed?.Invoke(adUnitId, NotReady);
            return;
        }

        // Set before the notices go out, so a handler of InterstitialDisplayed can already ask for
        // the next load.
        slot.State = SlotState.Idle;
        _shownInterstitial = slot;
        _screens.SetInterstitial(true);
        InterstitialDisplayed?.Invoke(adUnitId, slot.Info);
        InterstitialRevenuePaid?.Invoke(adUnitId, slot.Info);
    }

    public void LoadRewardedAd(string adUnitId) => StartLoad(Slot(adUnitId, SlotKind.Rewarded));

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, SlotKind.Rewarded);

    public void ShowRewardedAd(string adUnitId)
    {
        AdSlot slot = Slot(adUnitId, SlotKind.Rewarded);
        if (slot.State != SlotState.Ready || IsFullScreenShowing)
        {
            RewardedDisplayFailed?.Invoke(adUnitId, NotReady);
            return;
        }

        slot.State = SlotState.Idle;
        _shownRewarded = slot;
        _rewardedLeft = RewardedSeconds;
        // The screen comes first because it builds the label that SetCountdown writes to. Update
        // then counts _rewardedLeft down.
        _screens.SetRewarded(true);
        _screens.SetCountdown(_rewardedLeft);
        RewardedRevenuePaid?.Invoke(adUnitId, slot.Info);
    }

    private bool IsFullScreenShowing => _shownInterstitial is not null || _shownRewarded is not null;

    /// <summary>
    /// Looks the unit up directly instead of through Slot, so polling an unknown unit creates no
    /// entry, and a unit of another kind gives false instead of an exception.
    /// </summary>
    private bool IsReady(string adUnitId, SlotKind kind) =>
        _slots.TryGetValue(adUnitId, out AdSlot? slot) && slot.Kind == kind && slot.State == SlotState.Ready;

    /// <summary>
    /// The first use of an id creates its slot and fixes its kind. Later use as another kind
    /// throws, so one id cannot serve two formats.
    /// </summary>
    private AdSlot Slot(string adUnitId, SlotKind kind)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (!_slots.TryGetValue(adUnitId, out AdSlot? slot))
        {
            slot = new AdSlot(adUnitId, kind);
            _slots.Add(adUnitId, slot);
        }
        else if (slot.Kind != kind)
        {
            throw new ArgumentException($"Ad unit {adUnitId} is a {slot.Kind} unit, not a {kind} unit.", nameof(adUnitId));
        }

        return slot;
    }

    /// <summary>A load while one is running or an ad is ready changes nothing, as with the phone SDKs.</summary>
    private void StartLoad(AdSlot slot)
    {
        // Counted before the state test, so requests that start no load are included.
        slot.LoadRequests++;
        if (slot.State != SlotState.Idle)
        {
            return;
        }

        slot.State = SlotState.Loading;
        slot.LoadDoneAt = Now + LoadSeconds;
        _loading.Add(slot);
    }

    private void RaiseLoadResult(AdSlot slot, bool filled)
    {
        switch (slot.Kind)
        {
            case SlotKind.Banner when filled:
                BannerLoaded?.Invoke(slot.AdUnitId, slot.Info);
                if (slot.BannerWanted)
                {
                    RevealBanner(slot);
                }

                break;
            case SlotKind.Banner:
                // Phone SDKs keep retrying banners by themselves.
                slot.State = SlotState.Loading;
                // The longer of the two waits applies: with 0.5 and 10 seconds the retry is due
                // after 10. CompleteDueLoads is walking _due at this point, so adding to _loading
                // does not disturb its loop, and LoadRequests does not count the retry.
                slot.LoadDoneAt = Now + Math.Max(LoadSeconds, BannerRetrySeconds);
                _loading.Add(slot);
                break;
            case SlotKind.Interstitial when filled:
                InterstitialLoaded?.Invoke(slot.AdUnitId, slot.Info);
                break;
            case SlotKind.Interstitial:
                InterstitialLoadFailed?.Invoke(slot.AdUnitId, NoFill);
                break;
            case SlotKind.Rewarded when filled:
                RewardedLoaded?.Invoke(slot.AdUnitId, slot.Info);
                break;
            default:
                RewardedLoadFailed?.Invoke(slot.AdUnitId, NoFill);
                break;
        }
    }

    private void RevealBanner(AdSlot slot)
    {
        // Must be read before SetBanner(true). Revenue is paid only when the strip goes from
        // hidden to visible, so a second ShowBanner in a row pays nothing.
        bool wasVisible = _screens.IsBannerVisible;
        _screens.SetBanner(true);
        if (!wasVisible)
        {
            BannerRevenuePaid?.Invoke(slot.AdUnitId, slot.Info);
        }
    }

    private sealed class AdSlot
    {
        public AdSlot(string adUnitId, SlotKind kind)
        {
            AdUnitId = adUnitId;
            Kind = kind;
            // Built once from the fixed id and kind, then passed with every notice about this
            // slot.
            Info = kind switch
            {
                SlotKind.Banner => new AdInfo(NetworkName, adUnitId, AdFormats.Banner, string.Empty, BannerRevenue),
                SlotKind.Interstitial => new AdInfo(NetworkName, adUnitId, AdFormats.Interstitial, string.Empty, InterstitialRevenue),
                _ => new AdInfo(NetworkName, adUnitId, AdFormats.Rewarded, string.Empty, RewardedRevenue),
            };
        }

        internal string AdUnitId { get; }

        public SlotKind Kind { get; }

        public AdInfo Info { get; }

        public SlotState State { get; set; }

        /// <summary>
        /// Measured on the unscaled clock, like Now.
        /// </summary>
        internal double LoadDoneAt { get; set; }

        public int LoadRequests { get; set; }

        internal bool BannerWanted { get; set; }
    }
}
