using VantaroGames.ManagerFramework;

namespace VantaroGames.Managers;

/// <summary>
/// The plug-in point for interstitial pacing rules: forwards the game's state changes and completed
/// rewarded videos to a working instance of every authored behaviour, in list order.
/// </summary>
public sealed class InterstitialAdsManager : Manager<InterstitialAdsManager>
{
    private List<InterstitialBehaviourBase> interstitialBehaviours = new();

    /// <summary>Authored: the behaviour assets; set before the manager is created.</summary>
    public List<InterstitialBehaviourBase> AuthoredBehaviours
    {
        get => interstitialBehaviours;
        init => interstitialBehaviours = value;
    }

    /// <summary>The working instances, one per authored entry, built at creation.</summary>
    public List<InterstitialBehaviourBase> InterstitialBehaviours { get; } = new();

    /// <summary>Creation: a fresh instance of each authored entry's class (its own defaults, not the asset's values), then their Initialize.</summary>
    protected override void MB_Awake()
    {
        foreach (InterstitialBehaviourBase authored in interstitialBehaviours)
        {
            InterstitialBehaviours.Add((InterstitialBehaviourBase)Activator.CreateInstance(authored.GetType())!);
        }

        foreach (InterstitialBehaviourBase behaviour in InterstitialBehaviours)
        {
            behaviour.Initialize();
        }
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = GameManager.Instance;
        AdsManager? ads = AdsManager.Instance;
        if (status)
        {
            game?.Subscribe(BaseManagerEvents.GameStatus_Init, OnGameInit, Priority.Medium);
            game?.Subscribe(BaseManagerEvents.GameStatus_Start, OnGameStart, Priority.Medium);
            game?.Subscribe(BaseManagerEvents.GameStatus_GameOver, OnGameOver, Priority.Medium);
            ads?.Subscribe(AdsManagerEvents.OnRewardedVideoFinished, OnRewardedCompleted, Priority.Medium);
        }
        else
        {
            game?.Unsubscribe(BaseManagerEvents.GameStatus_Init, OnGameInit, Priority.Medium);
            game?.Unsubscribe(BaseManagerEvents.GameStatus_Start, OnGameStart, Priority.Medium);
            game?.Unsubscribe(BaseManagerEvents.GameStatus_GameOver, OnGameOver, Priority.Medium);
            ads?.Unsubscribe(AdsManagerEvents.OnRewardedVideoFinished, OnRewardedCompleted, Priority.Medium);
        }
    }

    private void OnGameInit(object[] args)
    {
        foreach (InterstitialBehaviourBase behaviour in InterstitialBehaviours)
        {
            behaviour.OnGameInit();
        }
    }

    private void OnGameStart(object[] args)
    {
        foreach (InterstitialBehaviourBase behaviour in InterstitialBehaviours)
        {
            behaviour.OnGameStart();
        }
    }

    private void OnGameOver(object[] args)
    {
        bool isSuccess = (bool)args[0];
        foreach (InterstitialBehaviourBase behaviour in InterstitialBehaviours)
        {
            behaviour.OnGameOver(isSuccess);
        }
    }

    private void OnRewardedCompleted(object[] args)
    {
        foreach (InterstitialBehaviourBase behaviour in InterstitialBehaviours)
        {
            behaviour.OnRewardedCompleted();
        }
    }
}
