using System.Numerics;
using Game.Data;
using Game.Managers;
using Game.Actors.UI;
using Game.Utilities;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Text;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors;

/// <summary>
/// The show's heads-up display: the timer bar that fills over the show's duration, and the combo.
/// Hits within <see cref="bonusCoolDown"/> of each other count up; every even count shows
/// "COMBO X{n}" and pays a bonus of 5 to 14 coins into the currency and the show's income.
/// </summary>
public sealed class MGameUiActor : Actor<MiniGameManager>
{
    public const string ComboFormat = "COMBO X{0}";
    public const int MinBonus = 5;
    public const int MaxBonusExclusive = 15;
    public const float ComboPunch = 0.45f;
    public const float ComboPunchDuration = 0.35f;
    public const float ComboHold = 0.55f;
    public const float ComboFadeDuration = 0.35f;

    /// <summary>Combo counts whose labels are made with the show's UI, so a combo in play makes no string.</summary>
    public const int WarmCombos = 64;

    /// <summary>Most the warmed combos can pay (one bonus every second hit): the balance's texts up to this far above it are made as the show starts.</summary>
    public const int WarmComboPay = WarmCombos / 2 * (MaxBonusExclusive - 1);

    private static readonly NumberTextCache ComboTexts = new(ComboFormat);

    // Authored with the show's canvas.
    public GameObject? timerPanel;
    public Image? timerSlider;
    public UiText? comboText;

    /// <summary>Seconds within which the next hit continues a combo; authored within 1 to 5.</summary>
    public float bonusCoolDown = 1.25f;

    private float _bonusCoolDownTimer;
    private int _bonusFactor;
    private bool _canRewardBonus;
    private Vector3 _txtComboDefaultPos;
    private string _timerTweenId = string.Empty;
    private string _comboTweenId = string.Empty;
    private Action<float>? _setFill;
    private Action? _hideTimer;
    private Action<float>? _setComboAlpha;
    private CanvasGroup? _comboGroup;

    /// <summary>Hits in the current combo.</summary>
    public int BonusFactor => _bonusFactor;

    protected override void MB_Listen(bool status)
    {
        LevelManager? levels = LevelManager.Instance;
        Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
        Manager?.Listen(status, CustomManagerEvents.OnSuccessMove, OnSuccessMove);
        levels?.Listen(status, BaseManagerEvents.InitLevel, InitLevel);
    }

    protected override void MB_Awake()
    {
        _timerTweenId = TweenIds.Of(this, TweenIds.Timer);
        _comboTweenId = TweenIds.Of(this, TweenIds.Combo);
        _setFill = SetFill;
        _hideTimer = HideTimer;
        _setComboAlpha = SetComboAlpha;
        _comboGroup = comboText?.GetComponent<CanvasGroup>();
        ComboTexts.Warm(2, WarmCombos);
    }

    protected override void MB_Update()
    {
        if (timerPanel is not { ActiveSelf: true } || _bonusCoolDownTimer <= 0f)
        {
            return;
        }

        _bonusCoolDownTimer -= Time.DeltaTime;
        if (_bonusCoolDownTimer <= 0f)
        {
            _canRewardBonus = false;
        }
    }

    private void OnCreateMiniGame(object[] arguments)
    {
        var entry = (MiniGameStruct)arguments[0];
        timerPanel?.SetActive(true);
        SetFill(0f);
        Tweens.Kill(_timerTweenId);
        Tweens.Value(0f, 1f, entry.duration, _setFill!).SetEase(Ease.Linear).SetId(_timerTweenId).OnComplete(_hideTimer);
        _bonusCoolDownTimer = bonusCoolDown;
        if (comboText is not null)
        {
            _txtComboDefaultPos = comboText.Transform.Position;
        }

        // The counter counts up through every balance a bonus reaches: their texts are made in this set-up frame, not in the frames of the hits.
        if (CurrencyManager.Instance?.CurrencyData is { } balance)
        {
            ShortNumberText.Warm(balance.Gold, balance.Gold + WarmComboPay);
        }
    }

    private void OnSuccessMove(object[] arguments)
    {
        if (_canRewardBonus)
        {
            _bonusFactor++;
            if (_bonusFactor >= 2 && _bonusFactor % 2 == 0)
            {
                ShowCombo();
                int bonus = Rng.Range(MinBonus, MaxBonusExclusive);
                CurrencyManager.Instance?.AddCurrency(bonus);
                if (Manager is { } show)
                {
                    show.Income += bonus;
                }
            }
        }
        else
        {
            _bonusFactor = 1;
        }

        _canRewardBonus = true;
        _bonusCoolDownTimer = bonusCoolDown;
    }

    private void ShowCombo()
    {
        if (comboText is null)
        {
            return;
        }

        Tweens.Kill(_comboTweenId);
        comboText.Transform.KillTweens(complete: true);
        comboText.Transform.Position = _txtComboDefaultPos;
        comboText.GameObject.SetActive(true);
        comboText.Color = Color.White;
        comboText.Text = ComboTexts.Of(_bonusFactor);
        comboText.Transform.TweenPunchScale(new Vector3(ComboPunch), ComboPunchDuration, vibrato: 6f, elasticity: 0.6f);
        SetComboAlpha(1f);
        Tweens.Value(1f, 0f, ComboFadeDuration, _setComboAlpha!).SetDelay(ComboHold).SetId(_comboTweenId);
    }

    private void InitLevel(object[] arguments) => comboText?.GameObject.SetActive(false);

    private void SetFill(float amount)
    {
        if (timerSlider is not null)
        {
            timerSlider.FillAmount = amount;
        }
    }

    private void HideTimer() => timerPanel?.SetActive(false);

    /// <summary>The label fades through its group, so the outline fades with the fill.</summary>
    private void SetComboAlpha(float alpha)
    {
        if (_comboGroup is not null)
        {
            _comboGroup.Alpha = alpha;
        }
    }
}
