namespace VantaroGames.Managers;

/// <summary>The callbacks of one rewarded request made through <see cref="AdsManager.ShowRewarded"/>; each may be absent.</summary>
public sealed class AdRequest
{
    public AdRequest(Action? onCompleted, Action? onFailed, Action? onSkipped)
    {
        OnCompleted = onCompleted;
        OnFailed = onFailed;
        OnSkippped = onSkipped;
    }

    public Action? OnCompleted { get; }

    public Action? OnFailed { get; }

    /// <summary>Also run when a newer request displaces this one.</summary>
    public Action? OnSkippped { get; }
}
