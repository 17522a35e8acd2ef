using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Skins;

/// <summary>
/// One pending rewarded video at a time for a button: <see cref="Ask"/> marks it pending, listens for
/// the answer and asks the ads manager. A finished video runs the reward once; a failed or skipped one
/// clears the mark, so the button works again instead of going dead until a restart. Every answer
/// removes all three subscriptions.
/// </summary>
public sealed class RewardedVideoRequest
{
    private readonly Action _onFinished;

    // Made once: a request listens and unlistens with every video, and a method group would make new ones each time.
    private readonly Subscription<AdsManager> _finished;
    private readonly Subscription<AdsManager> _dropped;

    public RewardedVideoRequest(Action onFinished)
    {
        _onFinished = onFinished;
        _finished = OnRewardedVideoFinished;
        _dropped = OnRewardedVideoDropped;
    }

    public bool IsPending { get; private set; }

    /// <summary>Asks for one video; nothing while one is pending. Without an ads manager no answer can come, so nothing is asked.</summary>
    public void Ask()
    {
        if (IsPending || AdsManager.Instance is not { } ads)
        {
            return;
        }

        IsPending = true;
        Listen(true);
        ads.ShowAd(AdTypes.Rewarded);
    }

    /// <summary>Forgets a pending request (its owner goes away).</summary>
    public void Cancel()
    {
        if (IsPending)
        {
            IsPending = false;
            Listen(false);
        }
    }

    private void Listen(bool status)
    {
        AdsManager? ads = AdsManager.Instance;
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFinished, _finished);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFailed, _dropped);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoSkipped, _dropped);
    }

    private void OnRewardedVideoFinished(object[] arguments)
    {
        if (!IsPending)
        {
            return;
        }

        Cancel();
        _onFinished();
    }

    private void OnRewardedVideoDropped(object[] arguments) => Cancel();
}
