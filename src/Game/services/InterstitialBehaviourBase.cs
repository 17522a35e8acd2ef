namespace VantaroGames.Managers;

/// <summary>
/// A rule deciding when interstitials are shown, authored as data and run as a fresh instance of its
/// class by <see cref="InterstitialAdsManager"/>. Every entry point runs on the main loop inside the
/// publish of the event it answers; an exception ends that publish.
/// </summary>
public abstract class InterstitialBehaviourBase
{
    /// <summary>Once, when the manager is created.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>On "GameStatus_Init".</summary>
    public virtual void OnGameInit()
    {
    }

    /// <summary>On "GameStatus_Start".</summary>
    public virtual void OnGameStart()
    {
    }

    /// <summary>On "GameStatus_GameOver".</summary>
    public virtual void OnGameOver(bool isSuccess)
    {
    }

    /// <summary>On "OnRewardedVideoFinished" of the ads manager.</summary>
    public virtual void OnRewardedCompleted()
    {
    }
}
