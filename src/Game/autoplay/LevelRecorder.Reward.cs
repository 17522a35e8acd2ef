using Game.Actors.UI;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Autoplay;

/// <summary>The finish reward of each level: what the coin flight paid, at which factor, and the mini-game it unlocked.</summary>
public sealed partial class LevelRecorder
{
    private Subscription<UIManager>? _onClaimPanelClosed;
    private Subscription<GameManager>? _onUnlockSuccessful;
    private UIManager? _ui;
    private GameManager? _unlocks;
    private FinishMultiplierUiActor? _multiplier;
    private ProgressUiActor? _progress;

    /// <summary>The games' names as their text reads, made once: naming one at an unlock would box it.</summary>
    private static readonly Dictionary<MiniGame, string> GameNames = Enum.GetValues<MiniGame>().ToDictionary(static game => game, static game => game.ToString());

    private void AttachReward()
    {
        _onClaimPanelClosed ??= OnClaimPanelClosed;
        _onUnlockSuccessful ??= OnUnlockSuccessful;
        Rebind(ref _ui, UIManager.Instance, static (m, r, on) => m.Listen(on, CustomManagerEvents.OnClaimPanelClosed, r._onClaimPanelClosed!, Priority.Low));
        Rebind(ref _unlocks, GameManager.Instance, static (m, r, on) => m.Listen(on, CustomManagerEvents.OnMiniGameUnlockSuccessful, r._onUnlockSuccessful!, Priority.Low));
    }

    private void DetachReward()
    {
        Rebind(ref _ui, null, static (m, r, on) => m.Listen(on, CustomManagerEvents.OnClaimPanelClosed, r._onClaimPanelClosed!, Priority.Low));
        Rebind(ref _unlocks, null, static (m, r, on) => m.Listen(on, CustomManagerEvents.OnMiniGameUnlockSuccessful, r._onUnlockSuccessful!, Priority.Low));
    }

    /// <summary>Pushed right after the flight started, with the amount it pays already fixed.</summary>
    private void OnClaimPanelClosed(object[] arguments)
    {
        if (_current is null || Found(ref _multiplier) is not { } multiplier)
        {
            return;
        }

        _current.Reward = multiplier.EarnedValue;
        _current.Multiplier = multiplier.PaidMultiplier;
    }

    private void OnUnlockSuccessful(object[] arguments)
    {
        if (_current is not null && Found(ref _progress) is { } progress)
        {
            _current.Unlocked = progress.LastUnlocked is { } game ? GameNames.GetValueOrDefault(game) ?? game.ToString() : null;
        }
    }

    private static T? Found<T>(ref T? cached)
        where T : Component
    {
        if (!EngineObject.IsAlive(cached))
        {
            cached = EngineObject.FindObjectOfType<T>();
        }

        return cached;
    }
}
