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
        game?.Listen(status, BaseManagerEvents.GameStatus_Init, OnGameInit);
        game?.Listen(status, BaseManagerEvents.GameStatus_Start, OnGameStart);
        game?.Listen(status, BaseManagerEvents.GameStatus_GameOver, OnGameOver);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFinished, OnRewardedCompleted);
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
