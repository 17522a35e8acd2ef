using System.Collections;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// The in-game connection panel: every "InitLevel" checks the network again; without one the panel
/// covers the screen until the player's check-again finds the network back. All checks go through the
/// instance <see cref="UIManager.ConnectionUiActor"/> holds.
/// </summary>
public sealed class ConnectionUiActor : Actor<UIManager>
{
    /// <summary>Real seconds the background stays hidden after a check-again that found no network.</summary>
    public const float CheckAgainDelay = 0.25f;

    // Authored.
    public GameObject? pnlConnection;
    public Button? checkButton;
    public GameObject? background;

    private Action? _notifyCallback;

    /// <summary>Bound to <see cref="checkButton"/>: confirms the network, or shows the panel's background again a moment later.</summary>
    public void BtnClick_CheckAgain()
    {
        background?.SetActive(false);
        ConnectivityProbe.Retry();
        if (!Connection.IsConnected())
        {
            StartRoutine(ShowBackgroundLater());
            return;
        }

        Action? notify = _notifyCallback;
        _notifyCallback = null;
        notify?.Invoke();
    }

    protected override void MB_Listen(bool status)
    {
        LevelManager? levels = LevelManager.Instance;
        levels?.Listen(status, BaseManagerEvents.InitLevel, OnInitLevel);
        checkButton?.OnClick.Listen(status, BtnClick_CheckAgain);
    }

    private void OnInitLevel(object[] args)
    {
        Action haveConnection = HideConnectionPanel;
        bool connected = Connection.IsConnected();
        if (UIManager.Instance?.ConnectionUiActor is { } held && !connected)
        {
            held.pnlConnection?.SetActive(true);
            held._notifyCallback = haveConnection;
        }

        if (connected)
        {
            haveConnection();
        }
        else
        {
            EngineConsole.LogError("No Internet Connection!");
        }
    }

    private void HideConnectionPanel() => pnlConnection?.SetActive(false);

    private IEnumerator ShowBackgroundLater()
    {
        yield return new WaitForSecondsRealtime(CheckAgainDelay);
        background?.SetActive(true);
    }
}
