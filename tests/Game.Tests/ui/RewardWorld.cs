using Assets._Game_.Scripts.Entities;
using Game;
using Game.Actors.UI;
using Game.Authoring;
using Game.Data;
using Game.Managers;
using Game.Pooling;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using Rumbleton.Game.Tests.economy;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.UI;

/// <summary>
/// The finish reward alone on a headless host: the UI, show, currency, haptics and pool managers, an
/// ads manager whose rewarded answers the test gives, the shipped claim panel and a coin flight into
/// a coin icon on the same canvas.
/// </summary>
public sealed class RewardWorld : IDisposable
{
    public const int StartingGold = 100;

    public RewardWorld(int income = 50)
    {
        Host = TestHost.Create();
        Entity<CurrencyData>._ResetForTests();
        Entity<MiniGameData>._ResetForTests();
        Haptics.Use(Recorder);

        // Built as a scene is, so every component is created once the whole tree exists.
        new Template("Reward World", () => Build(income)).Instantiate();
        Host.Frames(1);
        Probe.Shown.Clear();
        Recorder.Clear();
    }

    public EngineHost Host { get; }

    public HapticsRecorder Recorder { get; } = new();

    public MiniGameManager Show { get; private set; } = null!;

    public PoolingSystemManager Pools { get; private set; } = null!;

    public AnsweringAdsManager Ads { get; private set; } = null!;

    public ClaimPanel Panel { get; private set; } = null!;

    public FinishMultiplierUiActor Bar { get; private set; } = null!;

    public FinishMoneyAnimationActor Flight { get; private set; } = null!;

    public CurrencyProbe Probe { get; private set; } = null!;

    public UiBusProbe Completions { get; private set; } = null!;

    public int Gold => CurrencyManager.Instance!.CurrencyData!.Gold;

    /// <summary>Opens the panel as the success screen does and runs the bar routine's start delay.</summary>
    public void OpenPanel()
    {
        new GameObject("Opener").AddComponent<BusSender<UIManager>>().Send(CustomManagerEvents.OnClaimPanelOpened);
        Host.Frames(40);
    }

    /// <summary>Puts the arrow at <paramref name="x"/> on the bar, as the sweep would.</summary>
    public void ArrowAt(float x)
    {
        Transform arrow = Bar.multiplierArrow!.Transform;
        arrow.LocalPosition = arrow.LocalPosition with { X = x };
    }

    public void Dispose() => Host.Dispose();

    private GameObject Build(int income)
    {
        new GameObject("[UIManager]").AddComponent<UIManager>();
        Show = new GameObject("[MiniGameManager]").AddComponent<MiniGameManager>();
        Show.Income = income;
        new GameObject("[CurrencyManager]").AddComponent<CurrencyManager>().defaultCurrencyAmount = StartingGold;
        new GameObject("[HapticManager]").AddComponent<HapticManager>();
        Pools = new GameObject("[PoolingSystemManager]").AddComponent(new PoolingSystemManager
        {
        Pools = [new Pool { PoolID = PoolingStrings.MoneyImage, Template = ServicesAuthoring.MoneyImageTemplate(), InitialSize = FinishMoneyAnimationActor.DIAMOND_AMOUNT }],
        });
        Ads = new GameObject("[AdsManager]").AddComponent<AnsweringAdsManager>();

        Canvas canvas = UiBuilder.CreateCanvas("HUD");
        Panel = ClaimPanelBuilder.Build(canvas.RectTransform);
        Bar = Panel.GetComponent<FinishMultiplierUiActor>()!;
        Image coin = UiBuilder.CreateImage("Coin", canvas.RectTransform, Rumbleton.Engine.Rendering.Color.White);
        coin.RectTransform.Place(UiStyle.TopRight, new System.Numerics.Vector2(-60f, -60f), new System.Numerics.Vector2(110f, 110f));
        Flight = coin.GameObject.AddComponent<FinishMoneyAnimationActor>();
        Flight._targetPoint = coin.Transform;
        Flight._iconPunchBody = coin.Transform;
        Probe = new GameObject("Currency Probe").AddComponent<CurrencyProbe>();
        Completions = new GameObject("UI Probe").AddComponent<UiBusProbe>();
        return Probe.GameObject;
    }
}

/// <summary>An ads manager that records rewarded requests and answers them when the test says so.</summary>
public sealed class AnsweringAdsManager : AdsManager
{
    public int RewardedRequests { get; private set; }

    public override void ShowAd(AdTypes adType)
    {
        if (adType == AdTypes.Rewarded)
        {
            RewardedRequests++;
        }
    }

    public void Answer(string rewardedEvent) => Publish(rewardedEvent, []);
}

/// <summary>Counts "OnFinishMultiplierAnimationCompleted" and "OnClaimPanelClosed".</summary>
public sealed class UiBusProbe : Actor<UIManager>
{
    public int Completed { get; private set; }

    public int Closed { get; private set; }

    protected override void MB_Listen(bool status)
    {
        if (status)
        {
            Manager!.Subscribe(CustomManagerEvents.OnFinishMultiplierAnimationCompleted, OnCompleted, Priority.Low);
            Manager!.Subscribe(CustomManagerEvents.OnClaimPanelClosed, OnClosed, Priority.Low);
        }
        else
        {
            Manager?.Unsubscribe(CustomManagerEvents.OnFinishMultiplierAnimationCompleted, OnCompleted, Priority.Low);
            Manager?.Unsubscribe(CustomManagerEvents.OnClaimPanelClosed, OnClosed, Priority.Low);
        }
    }

    private void OnCompleted(object[] arguments) => Completed++;

    private void OnClosed(object[] arguments) => Closed++;
}
