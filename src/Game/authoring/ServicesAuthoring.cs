using Game.Actors.UI;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using VantaroGames.Actors;
using VantaroGames.Managers;
using StartupConnectionPanel = VantaroGames.Ads.Actors.UiActor;

namespace Game.Authoring;

/// <summary>
/// Authors the service objects of the two scenes. Call from a scene builder, inside the scene's
/// construction, so every component is created afterwards in the execution order.
/// </summary>
public static partial class ServicesAuthoring
{
    /// <summary>
    /// The start-up scene's services: the cloud services and ads managers, the connection gate with
    /// its panel, and the loader that moves on to the main scene once the ads base exists.
    /// </summary>
    public static void BuildStartupServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        new GameObject("[CloudServicesManager]").AddComponent<CloudServicesManager>();
        // The banner strip shows in game whenever ads are on.
        new GameObject("[AdsManager]").AddComponent<AdsManager>().showBannerOnLoad = true;

        Canvas canvas = UiBuilder.CreateCanvas("ConnectionCanvas", StartupConnectionSortOrder);
        (GameObject panel, _, Button retry) = BuildConnectionPanel(canvas, "ConnectionPanel");
        var gate = new GameObject("ConnectionGate");
        StartupConnectionPanel panelActor = gate.AddComponent<StartupConnectionPanel>();
        panelActor.connectionPanel = panel;
        retry.OnClick.AddListener(panelActor.RetryConnection);
        gate.AddComponent<ConnectionActor>().uiActor = panelActor;
        gate.AddComponent<InitSceneLoaderActor>();
        gate.AddComponent<IdfaActor>();
    }

    /// <summary>
    /// The main scene's services: both pool systems with their templates, interstitial pacing,
    /// analytics, attribution and the in-game connection panel. The scene must also hold the
    /// <see cref="UIManager"/> and <see cref="LevelManager"/> the panel's actor binds to.
    /// </summary>
    public static void BuildMainServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pools = new GameObject("[ObjectPoolManager]");
        ObjectPoolManager objectPools = pools.AddComponent<ObjectPoolManager>();
        objectPools.moneyParent = new GameObject("Money", pools.Transform).Transform;
        objectPools.particleParent = new GameObject("Particles", pools.Transform).Transform;
        objectPools.moneyTemplate = MoneyTemplate();
        objectPools.starParticleTemplate = StarTemplate();
        objectPools.squatParticleTemplate = SquatTemplate();
        objectPools.hitParticleTemplate = EffectTemplates.HitStars(PoolingStrings.HitParticle);

        new GameObject("[PoolingSystemManager]").AddComponent(new PoolingSystemManager { Pools = KeyedPools() });
        new GameObject("[InterstitialAdsManager]").AddComponent<InterstitialAdsManager>();
        new GameObject("[AnalyticsManager]").AddComponent<MainAnalyticsManager>();
        new GameObject("[AttributionManager]").AddComponent<AttributionManager>();

        Canvas canvas = UiBuilder.CreateCanvas("ConnectionUiCanvas", InGameConnectionSortOrder);
        (GameObject panel, GameObject card, Button check) = BuildConnectionPanel(canvas, "PnlConnection");
        ConnectionUiActor connection = canvas.GameObject.AddComponent<ConnectionUiActor>();
        connection.pnlConnection = panel;
        connection.background = card;
        connection.checkButton = check;
    }
}
