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

    public RewardedVideoRequest(Action onFinished) => _onFinished = onFinished;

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
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFinished, OnRewardedVideoFinished);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFailed, OnRewardedVideoDropped);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoSkipped, OnRewardedVideoDropped);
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
