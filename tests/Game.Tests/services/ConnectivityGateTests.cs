/*
 * Checks how losing and regaining the network steers both the startup scene and a running level.
 * The constructor registers both scenes on an offline host, and each test sets the static probe
 * flags before loading the scene it needs. Startup tests follow the path from panel to retry, ads
 * initialisation and the main scene. In-game tests send the level event themselves through the
 * bus-only level manager and watch the connection panel. Time moves only when a test steps frames,
 * so delays are bracketed by an assertion on either side.
 */
using System.Numerics;
using Game.Actors.UI;
using Game.Authoring;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;
using StartupPanel = VantaroGames.Ads.Actors.UiActor;

namespace Rumbleton.Game.Tests.Services;

public sealed class ConnectivityGateTests : IDisposable
{
    private const string MainName = "Main";
    private readonly ServicesFixture _fixture;

    public ConnectivityGateTests()
    {
        // Every test begins offline. A test that needs a network overwrites the simulated state
        // afterwards, because the fixture's constructor resets the probe and would wipe anything
        // set earlier.
        _fixture = new ServicesFixture(NetworkReachability.NotReachable);
        // Registering only stores the builder. It runs when a test loads the scene, which leaves
        // room to set the probe flags that are read during creation.
        _fixture.Host.Scenes.Register(StartupSceneBuilder.BuildIndex, StartupSceneBuilder.SceneName, scene =>
        {
            new GameObject(CoreManager.ObjectName).AddComponent<CoreManager>();
            ServicesAuthoring.BuildStartupServices(scene);
        });
        _fixture.Host.Scenes.Register(1, MainName, scene =>
        {
            // With the bus-only manager in place, level events in the main scene come from the
            // test's own Send calls.
            new GameObject("[LevelManager]").AddComponent<BusOnlyLevelManager>();
            new GameObject("[UIManager]").AddComponent<UIManager>();
            ServicesAuthoring.BuildMainServices(scene);
        });
    }

    /// <summary>
    /// The probe flags are static, so a test that skipped this would pass its offline state on to
    /// the next one.
    /// </summary>
    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void StartUp_Offline_ShowsThePanelAfterAQuarterSecondOfRealTime_AndNeverLoadsTheMainScene_UntilARetrySucceeds()
    {
        _fixture.Host.Scenes.LoadScene(0);
        // Game time is frozen from here on, so the panel can appear only if its delay is counted
        // in unscaled time.
        Time.TimeScale = 0f;
        StartupPanel panelActor = GameObject.Find("ConnectionGate")!.GetComponent<StartupPanel>()!;
        GameObject panel = panelActor.connectionPanel!;
        Assert.Null(AdsManager.Instance!.AdsBase);
        Assert.False(panel.ActiveSelf);

        // 0.2 s is 12 frames and the next 0.1 s adds 6, so the panel must open between frames 12
        // and 18. A quarter of a second is frame 15.
        _fixture.Seconds(0.2f);
        Assert.False(panel.ActiveSelf);
        _fixture.Seconds(0.1f);
        Assert.True(panel.ActiveSelf);
        Assert.True(panelActor.IsActive);

        // This retry happens while still offline: the panel closes at once, then has to come back
        // within the next 120 frames, with the startup scene still active.
        Click(panel, "Retry");
        Assert.False(panel.ActiveSelf);
        _fixture.Seconds(2f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(StartupSceneBuilder.SceneName, _fixture.Host.Scenes.ActiveScene!.Name);
        Assert.False(AdsManager.Instance.IsInitialized);

        // Mobile data has to count as connected just as a local network does.
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaCarrierDataNetwork;
        Click(panel, "Retry");
        // No frame has run since the click, so ads initialisation must happen inside the click
        // handler. Only the scene change gets frames to complete.
        Assert.True(AdsManager.Instance.IsInitialized);
        _fixture.Host.Frames(3);
        Assert.Equal(MainName, _fixture.Host.Scenes.ActiveScene!.Name);
        Assert.NotNull(AdsManager.Instance.AdsBase);
    }

    [Fact]
    public void StartUp_Online_CreatesTheAdsBaseDuringCreation_AndMovesOnWithoutAPanel()
    {
        // This must precede the load, because the connection is checked while the scene is being
        // created.
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        _fixture.Host.Scenes.LoadScene(0);
        StartupPanel panelActor = GameObject.Find("ConnectionGate")!.GetComponent<StartupPanel>()!;
        // Asserted before any frame is stepped, which proves that the ads base comes from creation
        // and not from a later update.
        Assert.True(AdsManager.Instance!.IsInitialized);
        Assert.False(panelActor.IsActive);
        Assert.IsType<MediationAdsManager>(AdsBase.Instance);

        _fixture.Host.Frames(3);
        Assert.Equal(MainName, _fixture.Host.Scenes.ActiveScene!.Name);
        Assert.False(panelActor.IsActive);
    }

    [Fact]
    public void StartUp_OfflineFromTheCommandLine_ShowsThePanel_AndARetryAsksTheSystemAgain()
    {
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The simulated network is up, yet this flag makes the probe answer offline until a retry
        // is pressed.
        ConnectivityProbe.OfflineUntilRetry = true;
        _fixture.Host.Scenes.LoadScene(0);
        GameObject panel = GameObject.Find("ConnectionGate")!.GetComponent<StartupPanel>()!.connectionPanel!;
        _fixture.Seconds(0.3f);
        Assert.True(panel.ActiveSelf);
        Assert.False(AdsManager.Instance!.IsInitialized);

        // Nothing but the click changes here, so the retry itself has to lift the flag and then
        // see the simulated network.
        Click(panel, "Retry");

        Assert.True(AdsManager.Instance.IsInitialized);
        _fixture.Host.Frames(3);
        Assert.Equal(MainName, _fixture.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void InGame_OfflineFromTheCommandLine_CheckAgainAsksTheSystem_TheDebugToggleStaysDown()
    {
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        ConnectivityProbe.OfflineUntilRetry = true;
        // Two offline switches are set together. A retry may lift the first, but this one holds
        // until it is toggled.
        ConnectivityProbe.ForcedOffline = true;
        _fixture.Host.Scenes.LoadScene(1);
        _fixture.Host.Frames(1);
        var levels = (BusOnlyLevelManager)LevelManager.Instance!;
        GameObject panel = UIManager.Instance!.ConnectionUiActor!.pnlConnection!;
        levels.Send(BaseManagerEvents.InitLevel, new object());

        Click(panel, "Retry");
        // 18 frames outlast the retry's short wait, so a panel still open here means that the
        // check really failed.
        _fixture.Seconds(0.3f);
        Assert.True(panel.ActiveSelf);

        ConnectivityProbe.ToggleForcedOffline();
        Click(panel, "Retry");
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void ForcedOffline_WinsOverANetworkThatIsUp()
    {
        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        ConnectivityProbe.ForcedOffline = true;
        Assert.False(Connection.IsConnected());
        // The toggle returns the new state: it was true, so the call gives false and the
        // connection is back.
        Assert.False(ConnectivityProbe.ToggleForcedOffline());
        Assert.True(Connection.IsConnected());
    }

    [Fact]
    public void InGame_EveryLevelChecks_CheckAgainWaitsOffline_AndHidesThePanelOnceOnline()
    {
        _fixture.Host.Scenes.LoadScene(1);
        _fixture.Host.Frames(1);
        ConnectionUiActor gate = UIManager.Instance!.ConnectionUiActor!;
        var levels = (BusOnlyLevelManager)LevelManager.Instance!;
        GameObject panel = gate.pnlConnection!;
        GameObject card = gate.background!;

        // The fixture's default offline state applies here, so starting a level opens the panel.
        levels.Send(BaseManagerEvents.InitLevel, new object());
        Assert.True(panel.ActiveSelf);
        Assert.Contains("No Internet Connection!", ServicesFixture.ConsoleMessages());

        Click(panel, "Retry");
        // Only the card inside the panel hides during the check. The panel itself stays open, and
        // the card must return between frame 12 and frame 18.
        Assert.False(card.ActiveSelf);
        _fixture.Seconds(0.2f);
        Assert.False(card.ActiveSelf);
        _fixture.Seconds(0.1f);
        Assert.True(card.ActiveSelf);
        Assert.True(panel.ActiveSelf);

        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        Click(panel, "Retry");
        // Once online there is no wait: the panel is gone before another frame runs.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void InGame_ALevelStartedOnline_HidesAPanelLeftOpenByAnEarlierLevel()
    {
        _fixture.Host.Scenes.LoadScene(1);
        _fixture.Host.Frames(1);
        var levels = (BusOnlyLevelManager)LevelManager.Instance!;
        GameObject panel = UIManager.Instance!.ConnectionUiActor!.pnlConnection!;
        levels.Send(BaseManagerEvents.InitLevel, new object());
        Assert.True(panel.ActiveSelf);

        ConnectivityProbe.Simulated = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The second level start must close the panel by itself, as no button is pressed in this
        // test.
        levels.Send(BaseManagerEvents.InitLevel, new object());
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>Presses and releases the pointer on the centre of the named button inside <paramref name="root"/>.</summary>
    private static void Click(GameObject root, string buttonName)
    {
        foreach (Button button in root.GetComponentsInChildren<Button>())
        {
            if (button.Name == buttonName)
            {
                RectTransform rect = button.GetComponent<RectTransform>()!;
                Vector2 centre = rect.LocalToScreenPoint(rect.Rect.Center);
                // The press goes through the UI system's hit testing, so a button that is covered
                // or misplaced fails the test, which invoking its handler directly would not
                // reveal.
                UiSystem.Current.ProcessPointer(PointerPhase.Down, centre);
                UiSystem.Current.ProcessPointer(PointerPhase.Up, centre);
                return;
            }
        }

        // Throwing keeps a renamed or missing button from passing as a click that did nothing.
        throw new InvalidOperationException($"No button {buttonName} under {root.Name}.");
    }
}
