using System.Collections;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// The mini-game unlock step after the finish reward: every <see cref="_miniGameUnlockThreshold"/> + 1
/// won levels the next mini-game of the schedule is unlocked, the level-completed banner shrinks away
/// for the new game's picture with "UNLOCKED!", and the continue button shows as "NEXT". When no unlock
/// is due the game moves on by itself ("OnMiniGameUnlockFailed").
/// <para>The decision is durable at once: the next due level and the index advance are stored in one
/// save before anything is shown, and the unlock routine only shows what was decided.</para>
/// </summary>
public sealed class ProgressUiActor : Actor<GameManager>
{
    public const string UnlockedText = "UNLOCKED!";
    public const string NextText = "NEXT";
    public const string NextGameState = "NextGame";
    public const string UnlockLogLine = "New MiniGame is Unlocked";
    public const float NextGameAnimationDelay = 0.8f;
    public const float BannerShrinkDuration = 0.5f;
    public const float PictureDelay = 0.1f;

    private static readonly object[] NoArguments = [];

    /// <summary>Completed levels between two unlocks, minus one.</summary>
    public int _miniGameUnlockThreshold = 1;

    /// <summary>The success panel; its first child is the level-completed banner.</summary>
    public GameObject? levelCompletedPanel;

    /// <summary>Seconds before the banner starts to shrink.</summary>
    public float showDelay = 0.5f;

    /// <summary>Holder of the unlocked mini-game's picture; hidden while a level is played.</summary>
    public GameObject? progressParent;

    public Image? progressImage;
    public Image? progressImageBg;
    public UiText? txtPercentage;

    /// <summary>The HUD, whose continue button is shown here after an unlock.</summary>
    public GameUiActor? gameUiActor;

    public UiText? txtBtnMoney;

    public Animator? nextGameAnimator;

    private bool _isBannerShrinking;
    private WaitWhile? _whileBannerShrinks;
    private Action? _bannerShrunk;
    private Action? _playNextGame;

    /// <summary>The mini-game the last unlock showed, or null when it only marked every game unlocked.</summary>
    public MiniGame? LastUnlocked { get; private set; }

    /// <summary>The unlock decision, run when the finish reward is over.</summary>
    public void CheckIfCanUnlockNextMiniGame()
    {
        MiniGameManager? miniGames = MiniGameManager.Instance;
        MiniGameData? data = miniGames?.MiniGameData;
        int level = Manager?.gameData?.Level ?? 0;
        if (miniGames is null || data is null || level < data.nextMiniGameUnlockLevel || data.isAllMiniGamesUnlocked)
        {
            Push(CustomManagerEvents.OnMiniGameUnlockFailed, NoArguments);
            return;
        }

        EngineConsole.Log(UnlockLogLine);
        int shown = data.activeMiniGameIndex + 1 < miniGames.miniGames.Length ? data.activeMiniGameIndex + 1 : -1;
        LastUnlocked = shown >= 0 ? miniGames.miniGames[shown].game : null;
        miniGames.UnlockNextMiniGame(NextUnlockLevel(level));
        _unlockScreen ??= new UnlockScreen(this);
        _unlockScreen.Shown = shown;
        _unlockScreen.Reset();
        RunRoutine(_unlockScreen);
        Push(CustomManagerEvents.OnMiniGameUnlockSuccessful, NoArguments);
    }

    private static readonly WaitForSeconds PictureWait = new(PictureDelay);
    private static readonly WaitForSeconds NoWait = new(0f);

    private UnlockScreen? _unlockScreen;

    /// <summary>
    /// The unlock screen for schedule entry <see cref="Shown"/> (-1: none left to show, only the caption):
    /// the banner shrinks, a moment later the picture shows, then the caption and the "NEXT" button.
    /// Written out as steps, not as an iterator method, so the one kept per actor runs every unlock.
    /// </summary>
    private sealed class UnlockScreen(ProgressUiActor actor) : IEnumerator
    {
        private int _step;

        public int Shown { get; set; }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0 when Shown >= 0:
                    Tweens.DelayedCall(NextGameAnimationDelay, actor._playNextGame!, unscaled: true);
                    Current = actor.MiniGameUiTransition();
                    _step = 1;
                    return true;
                case 0:
                    break;
                case 1:
                    Current = PictureWait;
                    _step = 2;
                    return true;
                case 2:
                    actor.ShowPicture(Shown);
                    break;
                default:
                    return false;
            }

            Current = null;
            _step = 3;
            actor.ShowUnlocked();
            return false;
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
    }

    /// <summary>The caption and the "NEXT" button, once the picture shows.</summary>
    private void ShowUnlocked()
    {
        Unlock();
        if (gameUiActor?.btn_Continue is { } next)
        {
            next.GameObject.SetActive(true);
        }

        if (txtBtnMoney is not null)
        {
            txtBtnMoney.Text = NextText;
        }
    }

    /// <summary>The banner shrinks away after <see cref="showDelay"/>; the wait ends when it is hidden.</summary>
    public YieldInstruction MiniGameUiTransition()
    {
        Transform? banner = Banner();
        if (banner is null)
        {
            return NoWait;
        }

        _isBannerShrinking = true;
        banner.TweenScale(0f, BannerShrinkDuration)
            .SetDelay(showDelay)
            .SetEase(Ease.InBack)
            .SetLink(banner.GameObject)
            .OnComplete(_bannerShrunk);
        return _whileBannerShrinks!;
    }

    protected override void MB_Awake()
    {
        _whileBannerShrinks = new WaitWhile(() => _isBannerShrinking);
        _bannerShrunk = BannerShrunk;
        _playNextGame = PlayNextGame;
    }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, BaseManagerEvents.GameStatus_Init, GameStatus_Init);
        LevelManager.Instance?.Listen(status, BaseManagerEvents.InitLevel, InitLevel);
        UIManager.Instance?.Listen(status, CustomManagerEvents.OnFinishMultiplierAnimationCompleted, OnFinishMultiplierAnimationCompleted);
    }

    private int NextUnlockLevel(int level) => _miniGameUnlockThreshold + level + 1;

    private Transform? Banner() =>
        levelCompletedPanel is { } panel && panel.Transform.ChildCount > 0 ? panel.Transform.GetChild(0) : null;

    private void GameStatus_Init(object[] arguments) => SetNextMiniGameUnlockLevel();

    /// <summary>A due level reached or passed (a fresh record, a changed threshold) moves forward.</summary>
    private void SetNextMiniGameUnlockLevel()
    {
        if (MiniGameManager.Instance?.MiniGameData is not { } data)
        {
            return;
        }

        int level = Manager?.gameData?.Level ?? 0;
        if (data.nextMiniGameUnlockLevel - level <= 0)
        {
            data.SetNextUnlockLevel(NextUnlockLevel(level));
        }
    }

    private void InitLevel(object[] arguments)
    {
        levelCompletedPanel?.SetActive(true);
        Banner()?.GameObject.SetActive(true);
        progressParent?.SetActive(false);
        gameUiActor?.btn_Continue?.GameObject.SetActive(false);
    }

    private void OnFinishMultiplierAnimationCompleted(object[] arguments) => CheckIfCanUnlockNextMiniGame();

    private void ShowPicture(int shown)
    {
        progressParent?.SetActive(true);
        MiniGameStruct[] schedule = MiniGameManager.Instance?.miniGames ?? [];
        if ((uint)shown >= (uint)schedule.Length)
        {
            return;
        }

        if (progressImage is not null)
        {
            progressImage.FillAmount = 1f;
            progressImage.Sprite = schedule[shown].progressImage;
        }

        if (progressImageBg is not null)
        {
            progressImageBg.Sprite = schedule[shown].progressImage;
        }
    }

    private void Unlock()
    {
        if (txtPercentage is not null)
        {
            txtPercentage.Text = UnlockedText;
        }
    }

    private void BannerShrunk()
    {
        _isBannerShrinking = false;
        if (Banner() is { } banner)
        {
            banner.GameObject.SetActive(false);
            banner.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private void PlayNextGame()
    {
        if (EngineObject.IsAlive(nextGameAnimator))
        {
            nextGameAnimator.Play(NextGameState);
        }
    }
}
