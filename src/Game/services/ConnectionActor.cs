using Rumbleton.Engine.Services;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace VantaroGames.Actors;

/// <summary>
/// The start-up gate: checks the network at its creation and at every "OnRetryConnection"; the first
/// success creates the ads base, which lets the start-up scene load the main scene.
/// </summary>
public sealed class ConnectionActor : Actor<AdsManager>
{
    /// <summary>Authored: the start-up connection panel.</summary>
    public Ads.Actors.UiActor? uiActor;

    protected override void MB_Listen(bool status)
    {
        AdsManager? ads = Manager;
        if (ads is null)
        {
            return;
        }

        ads.Listen(status, AdsManagerEvents.OnRetryConnection, OnRetryConnection);
    }

    /// <summary>Creation: the first check, so a present network creates the ads base before any panel could show.</summary>
    protected override void MB_Awake() => Check();

    private void OnRetryConnection(object[] args)
    {
        ConnectivityProbe.Retry();
        Check();
    }

    private void Check()
    {
        AdsManager? ads = Manager;
        // The gate ends for good with its first success.
        if (ads is null || ads.IsInitialized)
        {
            return;
        }

        Connection.CheckConnection(ads.InitBase, uiActor is null ? null : uiActor.OnConnectionFailed);
    }
}
