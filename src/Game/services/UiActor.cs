using System.Collections;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace VantaroGames.Ads.Actors;

/// <summary>
/// The start-up connection panel: shown a quarter second (real time) after a failed check; its retry
/// button hides it and asks <see cref="VantaroGames.Actors.ConnectionActor"/> to check again.
/// </summary>
public sealed class UiActor : Actor<AdsManager>
{
    /// <summary>Seconds of real time between a failed check and the panel's appearance.</summary>
    public const float ConnectionPanelDelay = 0.25f;

    /// <summary>Authored: the panel with the retry button.</summary>
    public GameObject? connectionPanel;

    /// <summary>The panel was asked for and not yet dismissed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The check failed: the panel appears after <see cref="ConnectionPanelDelay"/>, whatever the time scale.</summary>
    public void OnConnectionFailed()
    {
        IsActive = true;
        StartRoutine(ShowPanelLater());
    }

    /// <summary>Bound to the panel's retry button.</summary>
    public void RetryConnection()
    {
        IsActive = false;
        connectionPanel?.SetActive(false);
        Push(AdsManagerEvents.OnRetryConnection, []);
    }

    private IEnumerator ShowPanelLater()
    {
        yield return new WaitForSecondsRealtime(ConnectionPanelDelay);
        connectionPanel?.SetActive(true);
    }
}
