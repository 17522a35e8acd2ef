using System.Numerics;
using Assets._Game_.Scripts.Entities;
using Game.Authoring;
using Game.Data;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Haptics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Authoring;

/// <summary>
/// The real game on a headless host: both scenes registered, scripted input, a haptics recorder, and
/// helpers that tap the UI where a player would.
/// </summary>
public sealed class GameWorld : IDisposable
{
    /// <param name="miniGame">Every finish show plays this mini-game; None keeps the schedule.</param>
    public GameWorld(bool debugKeys = true, string? storeDirectory = null, global::Game.Enums.MiniGame miniGame = global::Game.Enums.MiniGame.None)
    {
        Host = TestHost.Create(dataDirectory: storeDirectory);
        // Records live in static registries; each world starts from what its own store holds.
        Entity<GameData>._ResetForTests();
        Entity<PlayerData>._ResetForTests();
        Entity<MiniGameData>._ResetForTests();
        Entity<CurrencyData>._ResetForTests();
        Entity<SkinData>._ResetForTests();
        // A no-ads flag another test switched on must not reach this world's ads.
        Entity<global::VantaroGames.Managers.AdData>._ResetForTests();
        Haptics.Use(Recorder);

        // With a store folder, the program's own set-up: the store on disk and the real services.
        GameHost.Install(Host, new HeadlessBackend(), Script, new AudioSystem(Audio), (storeDirectory is null ? new GameHostOptions { DebugKeys = debugKeys } : GameHostOptions.Program(debugKeys)) with { ForcedMiniGame = miniGame });
    }

    public EngineHost Host { get; }

    public ScriptedInputSource Script { get; } = new();

    public HapticsRecorder Recorder { get; } = new();

    /// <summary>The silent device the game's sounds go to, which counts what it played.</summary>
    public SilentAudioBackend Audio { get; } = new();

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("No game manager.");

    public LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("No level manager.");

    public Hud Hud => new(
        Find<Canvas>(HudBuilder.CanvasName),
        Find<VantaroGames.Actors.UiActor>(HudBuilder.CanvasName),
        Find<Button>("Button Settings"),
        SettingsParts());

    /// <summary>Loads the main scene directly and runs its first frames.</summary>
    public GameWorld StartInMainScene()
    {
        Host.Scenes.LoadScene(MainSceneBuilder.BuildIndex);
        Host.Frames(2);
        return this;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="limit"/> frames.</summary>
    public void RunUntil(Func<bool> condition, int limit = 600)
    {
        if (!new HostLoop(Host).RunUntil(condition, limit))
        {
            Assert.Fail($"Condition not met within {limit} frames.");
        }
    }

    /// <summary>Taps the middle of a UI element and runs the frames of the press and the release.</summary>
    public void Tap(Component element)
    {
        RectTransform rect = element.GameObject.GetComponent<RectTransform>()!;
        Tap(rect.ScreenRect.Center);
    }

    /// <summary>
    /// On the claim panel of a won level: waits for the base-income button to fade in, presses it and
    /// runs the coin flight to its end (after which the unlock step either moves on or shows "NEXT").
    /// </summary>
    public void TakeBaseReward()
    {
        global::Game.Actors.UI.FinishMultiplierUiActor bar = FindObject<global::Game.Actors.UI.FinishMultiplierUiActor>();
        RunUntil(() => bar.btnContinue!.IsInteractable(), limit: 400);
        Tap(bar.btnContinue!);
        RunUntil(() => global::Game.Actors.UI.FinishMoneyAnimationActor.Instance is { FlightsInAir: 0 }, limit: 200);
        Host.Frames(2);
    }

    /// <summary>
    /// Says no thanks on the character unlock panel once its button shows, when the panel stands over
    /// the next level's home screen (after a won level, while a skin is to be earned).
    /// </summary>
    public void DeclineSkinOffer()
    {
        if (EngineObject.FindObjectOfType<global::Game.Actors.Skins.CharacterUnlockPanelActor>() is not { IsPanelShowing: true } panel)
        {
            return;
        }

        RunUntil(() => panel._noThanksButton!.Interactable, limit: 240);
        Tap(panel._noThanksButton!);
        RunUntil(() => !panel.CanvasGroup.BlocksRaycasts, limit: 60);
        Host.Frames(2);
    }

    public T FindObject<T>()
        where T : class =>
        EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name}.");

    public void Tap(Vector2 screenPoint)
    {
        Script.Tap(screenPoint);
        Host.Frames(2);
    }

    public void Key(InputKey key)
    {
        Script.TapKey(key);
        Host.Frames(2);
    }

    public T Find<T>(string objectName)
        where T : Component =>
        GameObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on an active {objectName}.");

    public void Dispose() => Host.Dispose();

    private SettingsPanelParts SettingsParts()
    {
        var panel = Find<global::Game.Actors.UI.SettingsPanel>("Settings Panel");
        return new SettingsPanelParts(panel, panel.CanvasGroup, panel._musicButton!, panel._soundButton!, panel._vibrationButton!, panel._closeButton!);
    }
}
