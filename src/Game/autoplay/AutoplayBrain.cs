using System.Diagnostics;
using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.UI;
using VantaroGames.Actors;
using VantaroGames.Managers;

namespace Game.Autoplay;

/// <summary>
/// The autoplay player, plugged in as the input source. Each poll (the input system's BeginFrame,
/// before any component of the frame runs) it looks at the world as the last frame left it — menus,
/// the ad on screen, the player, the track ahead — and answers with the pointer and keys a player
/// would use: taps on buttons where they are drawn, a held drag that steers, swipes in the show, F2
/// when a level makes no progress. Allocates nothing in steady frames.
/// </summary>
public sealed partial class AutoplayBrain : IInputSource
{
    /// <summary>Seconds a screen is looked at before its button is pressed.</summary>
    public const float ReactionSeconds = 0.4f;

    /// <summary>Seconds without progress after which the level is given up (or the run, outside a level).</summary>
    public const float StallSeconds = 60f;

    public const string StallNote = "no progress for 60 s; ended with F2";
    public const string StuckReasonFormat = "no progress for 60 s on the {0} screen";

    private const float ClickCooldown = 0.6f;
    private const float ProgressDistance = 1f;

    /// <summary>A drop in distance this large is a new level's player starting over, not a knock-back.</summary>
    private const float StartOverDistance = 40f;

    private readonly IInputSource? _window;
    private readonly LevelRecorder _recorder;
    private readonly GestureQueue _gestures = new();
    private readonly List<Button> _buttons = new();
    private UiActor? _menus;
    private Vector2 _pointer;
    private bool _pressed;
    private BotScreen _seen;
    private float _seenFor;
    private float _clickWait;
    private float _stall;
    private float _progressMark;
    private int _successMark;
    private bool _gaveUpLevel;

    /// <param name="recorder">Counts the levels; the brain marks given-up levels in it.</param>
    /// <param name="window">The window's own source, polled first for the window size; null headless.</param>
    public AutoplayBrain(LevelRecorder recorder, IInputSource? window = null)
    {
        _recorder = recorder;
        _window = window;
        _recorder.LevelClosed += ForgetLevel;
    }

    /// <summary>What the bot saw in the last poll.</summary>
    public BotScreen Seen => _seen;

    /// <summary>Set when the bot cannot go on (stuck outside a level); the run should end.</summary>
    public string? AbortReason { get; private set; }

    /// <summary>Stopwatch ticks the last poll took (the player's thinking, not the game's update).</summary>
    public long ThinkTicks { get; private set; }

    public void Poll(ref InputSnapshot snapshot)
    {
        long started = Stopwatch.GetTimestamp();
        if (_window is not null)
        {
            _window.Poll(ref snapshot);
        }
        else
        {
            snapshot.ScreenSize = default;
        }

        // The window lends its size only: the bot's pointer and keys are its own.
        snapshot.Keys = InputKey.None;
        snapshot.KeysWentDown = InputKey.None;
        snapshot.PointerWentDown = false;
        snapshot.PointerWentUp = false;
        Think(Time.UnscaledDeltaTime);
        if (!_gestures.TryPlay(ref snapshot))
        {
            snapshot.PointerPosition = _pointer;
            snapshot.PointerPressed = _pressed;
        }
        else
        {
            _pointer = snapshot.PointerPosition;
            _pressed = snapshot.PointerPressed;
        }

        ThinkTicks = Stopwatch.GetTimestamp() - started;
    }

    private static Vector2 ScreenSize => EngineHost.Current.GetSystem<InputSystem>()?.ScreenSize ?? Screen.DefaultSize;

    private void Think(float dt)
    {
        _recorder.Attach();
        BotScreen seen = Look();
        if (seen != _seen)
        {
            _seen = seen;
            _seenFor = 0f;
            _stall = 0f;
            OnScreenChanged(seen);
        }

        _seenFor += dt;
        _clickWait -= dt;
        WatchProgress(dt);
        if (!_gestures.IsEmpty)
        {
            return;
        }

        switch (seen)
        {
            case BotScreen.Running:
                Steer(dt);
                break;
            case BotScreen.Show:
                PerformShow(dt);
                break;
            case BotScreen.Home:
                if (!VisitShop())
                {
                    StartLevel();
                }

                break;
            case BotScreen.Shop:
                PlayShop();
                break;
            case BotScreen.UnlockPanel:
                PlayUnlockPanel();
                break;
            case BotScreen.Success:
                PlaySuccess();
                break;
            case BotScreen.Fail:
                Press(_menus?.btn_Retry);
                break;
            case BotScreen.Interstitial:
                CloseInterstitial();
                break;
            default:
                _pressed = false;
                break;
        }
    }

    private BotScreen Look()
    {
        DesktopAdSdk? ads = EngineHost.Current.GetSystem<DesktopAdSdk>();
        if (ads is { IsShowingInterstitial: true })
        {
            return BotScreen.Interstitial;
        }

        if (ads is { IsShowingRewarded: true })
        {
            return BotScreen.Rewarded;
        }

        if (GameManager.Instance is not { } game || Menus() is not { } menus)
        {
            return BotScreen.Nothing;
        }

        if (UnlockPanelOpen())
        {
            return BotScreen.UnlockPanel;
        }

        if (ShopOpen())
        {
            return BotScreen.Shop;
        }

        if (!game.IsGameStarted)
        {
            return menus.menu_Home is { ActiveInHierarchy: true } ? BotScreen.Home : BotScreen.Waiting;
        }

        if (!game.IsGameOver)
        {
            return Controller() switch
            {
                { TwerkMode: true } => BotScreen.Show,
                { CanReadInput: true } => BotScreen.Running,
                _ => BotScreen.Waiting,
            };
        }

        if (menus.menu_Success is { ActiveInHierarchy: true })
        {
            return BotScreen.Success;
        }

        return menus.menu_Fail is { ActiveInHierarchy: true } ? BotScreen.Fail : BotScreen.Waiting;
    }

    private UiActor? Menus()
    {
        if (!EngineObject.IsAlive(_menus))
        {
            _menus = EngineObject.FindObjectOfType<UiActor>();
        }

        return _menus;
    }

    private void OnScreenChanged(BotScreen seen)
    {
        if (seen == BotScreen.UnlockPanel)
        {
            ForgetUnlockChoice();
        }

        if (seen != BotScreen.Running)
        {
            // A drag held from the run would steer nothing and could land on a button.
            _pressed = false;
        }

        if (seen == BotScreen.Show)
        {
            BeginShow();
        }
    }

    /// <summary>
    /// Progress is the screen changing, the player moving on along the track, or a scored move. A level
    /// without progress is ended with the debug key F2 once; stuck anywhere else, the run ends.
    /// </summary>
    private void WatchProgress(float dt)
    {
        _stall += dt;
        float travelled = Follower()?.DistanceTravelled ?? 0f;
        int moves = _recorder.Current?.SuccessMoves ?? 0;
        // The furthest point reached: a wall that knocks the player back again and again is no progress.
        if (travelled < _progressMark - StartOverDistance)
        {
            _progressMark = travelled;
        }

        if (travelled > _progressMark + ProgressDistance || moves != _successMark)
        {
            _progressMark = travelled;
            _successMark = moves;
            _stall = 0f;
        }

        if (_recorder.Current is null)
        {
            _gaveUpLevel = false;
        }

        if (_stall < StallSeconds)
        {
            return;
        }

        _stall = 0f;
        bool inLevel = _seen is BotScreen.Running or BotScreen.Show or BotScreen.Waiting && GameManager.Instance is { IsGameStarted: true, IsGameOver: false };
        if (inLevel && !_gaveUpLevel)
        {
            _gaveUpLevel = true;
            _recorder.NoteGivenUp(StallNote);
            _pressed = false;
            _gestures.TapKey(_pointer, InputKey.F2);
        }
        else
        {
            AbortReason ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, StuckReasonFormat, _seen);
        }
    }

    /// <summary>The Play button if it shows, else a tap on the world (the home screen starts on any tap off the UI).</summary>
    private void StartLevel()
    {
        if (_menus?.btn_Play is { } play && play.GameObject.ActiveInHierarchy)
        {
            Press(play);
            return;
        }

        if (_seenFor >= ReactionSeconds && _clickWait <= 0f)
        {
            _gestures.Click(FreeWorldPoint());
            _clickWait = ClickCooldown;
        }
    }

    /// <summary>Clicks <paramref name="button"/> once it has been seen a moment, is interactable and nothing covers its middle.</summary>
    private void Press(Button? button)
    {
        _pressed = false;
        if (button is null || _seenFor < ReactionSeconds || _clickWait > 0f || !button.IsInteractable())
        {
            return;
        }

        RectTransform rect = button.GameObject.GetComponent<RectTransform>()!;
        Vector2 centre = rect.ScreenRect.Center;
        if (!IsOn(UiSystem.Current.HitTest(centre), rect))
        {
            return;
        }

        _gestures.Click(centre);
        _clickWait = ClickCooldown;
    }

    /// <summary>The ad covers the screen; its close control is the button on the topmost canvas.</summary>
    private void CloseInterstitial()
    {
        _pressed = false;
        Vector2 size = ScreenSize;
        if (UiSystem.Current.HitTest(size * 0.5f)?.Canvas is not { } canvas)
        {
            return;
        }

        _buttons.Clear();
        canvas.GameObject.GetComponentsInChildren(_buttons);
        foreach (Button button in _buttons)
        {
            if (button.IsInteractable())
            {
                Press(button);
                return;
            }
        }
    }

    private static bool IsOn(RectTransform? hit, RectTransform target)
    {
        for (Transform? node = hit?.Transform; node is not null; node = node.Parent)
        {
            if (node == target.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A point in the lower middle of the screen that no UI covers, so the press reaches the world.</summary>
    private static Vector2 FreeWorldPoint()
    {
        Vector2 size = ScreenSize;
        ReadOnlySpan<float> heights = [0.72f, 0.6f, 0.84f, 0.5f];
        foreach (float height in heights)
        {
            var point = new Vector2(size.X * 0.5f, size.Y * height);
            if (Input.UiHitTest?.Invoke(point) != true)
            {
                return point;
            }
        }

        return new Vector2(size.X * 0.5f, size.Y * heights[0]);
    }
}
