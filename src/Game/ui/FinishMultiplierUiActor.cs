using System.Collections;
using System.Numerics;
using Game.Economy;
using Game.Managers;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Text;
using Rumbleton.Engine.Timing;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using Vantaro;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// The finish multiplier bar of the claim panel: the arrow sweeps over the bar, the label under it
/// lights green with a light haptic each time it changes, and the reward text shows the show's income
/// times the factor under the arrow. Claim stops the arrow and asks for a rewarded video; continue
/// (or the finished video) pays through the coin flight.
/// <para>Pipeline per level: "OnClaimPanelOpened" → bar routine (income, 0.5 s, sweep) → claim → video
/// answer → continue step, or continue step at once → coin flight, "OnClaimPanelClosed" → 1.9 s →
/// "OnFinishMultiplierAnimationCompleted".</para>
/// <para>A video that fails or is skipped drops the claim: the reward goes back to the base income and
/// the sweep runs again. At most one video request is pending, and a panel opening pays once.</para>
/// </summary>
public sealed class FinishMultiplierUiActor : Actor<UIManager>
{
    public const float BarStartDelay = 0.5f;
    public const string ContinueIncomeSuffix = " is enough";

    private static readonly NumberTextCache ContinueIncomeTexts = new("{0}" + ContinueIncomeSuffix);

    private static readonly object[] NoArguments = [];
    private static readonly Color LitColor = new(0f, 1f, 0f, 1f);
    private static readonly Color UnlitColor = new(1f, 1f, 1f, 1f);

    /// <summary>Where the coin flight starts.</summary>
    public Transform? _coinSpawnPoint;

    /// <summary>The arrow; its local x is its place on the bar, 0 at the centre. Authored on the left half.</summary>
    public GameObject? multiplierArrow;

    /// <summary>Seconds of one sweep from the start position to the far end.</summary>
    public float arrowMoveDuration = 3f;

    public UiText? txtContinueButtonIncome;

    /// <summary>The ranges, innermost first; neighbours share their bound and the earlier entry wins it.</summary>
    public List<MultiplierRangeData> multiplierRangeData = new();

    /// <summary>Labels of the 1.5, 2 and 2.5 ranges: [0] on the left half, [1] on the right.</summary>
    public UiText?[] txtVeryLow = new UiText?[2];
    public UiText?[] txtLow = new UiText?[2];
    public UiText?[] txtMedium = new UiText?[2];

    /// <summary>The single centre label of the 3 range.</summary>
    public UiText? txtHigh;

    public UiText? txtReward;
    public UiText? txtIncome;

    /// <summary>The claim button (a rewarded video for the multiplied reward).</summary>
    public Button? btnClaim;

    /// <summary>The continue button (the base income).</summary>
    public Button? btnContinue;

    private Tween _arrowMoveTween;
    private int _earnableValue;
    private int _earnedValue;
    private Vector3 _initialArrowPosition;
    private MultiplierRangeData? _minRange;
    private UiText? _previousText;
    private bool _isVideoPending;
    private bool _listeningToVideo;
    private bool _isPaid;
    private Action? _onSweepUpdate;
    private Action? _onFlightComplete;
    private Func<float>? _getArrowX;
    private Action<float>? _setArrowX;

    /// <summary>The base income of the finish show.</summary>
    public int DefaultScore => MiniGameManager.Instance?.Income ?? MiniGameManager.MIN_INCOME;

    /// <summary>The multiplied reward of the arrow's current range, as shown.</summary>
    public int EarnableValue => _earnableValue;

    /// <summary>What the coin flight pays (or paid) for this opening of the panel.</summary>
    public int EarnedValue => _earnedValue;

    /// <summary>The factor of the last payment: the claimed range's, or 1 for the base income.</summary>
    public float PaidMultiplier { get; private set; } = 1f;

    /// <summary>Claims pressed (videos asked for) since the panel opened.</summary>
    public int ClaimsThisOpening { get; private set; }

    /// <summary>A claim waits for the rewarded video's answer.</summary>
    public bool IsVideoPending => _isVideoPending;

    /// <summary>The sweep is running.</summary>
    public bool IsSweeping => _arrowMoveTween.IsActive;

    /// <summary>The label lit now, or null.</summary>
    public UiText? LitLabel => _previousText;

    /// <summary>Claim button: stops the arrow and asks for a rewarded video for the range's reward.</summary>
    public void OnBtnClickClaimMultiplier()
    {
        if (_isVideoPending || _isPaid)
        {
            return;
        }

        _arrowMoveTween.Kill();
        MultiplierRangeData? range = GetCurrentRangeData();

        // Between ranges there is no factor: the claim pays the base income, at factor 1.
        PaidMultiplier = range?.multiplier ?? 1f;
        _earnableValue = range is null ? DefaultScore : CalculateMultipliedReward(range.multiplier);
        _earnedValue = _earnableValue;
        _isVideoPending = true;
        ClaimsThisOpening++;
        ListenToVideo(true);
        AdsManager.Instance?.ShowAd(AdTypes.Rewarded);
        if (AdsManager.Instance is null)
        {
            // Without an ads manager no answer can come.
            OnRewardedVideoFailed(NoArguments);
        }
    }

    /// <summary>Continue button, and the finished video: pays <see cref="EarnedValue"/> in a coin flight, once per opening.</summary>
    public void OnBtnClickContinue()
    {
        if (_isPaid || _isVideoPending)
        {
            return;
        }

        _isPaid = true;
        FinishMoneyAnimationActor.Pay(_earnedValue, _coinSpawnPoint, _onFlightComplete);
        Push(CustomManagerEvents.OnClaimPanelClosed, NoArguments);
        _arrowMoveTween.Kill();
        if (multiplierArrow is { } arrow)
        {
            arrow.Transform.LocalPosition = _initialArrowPosition;
        }

        HighlightMultiplier();
    }

    /// <summary>The first range, in list order, that holds the arrow's distance from the centre; null in a gap.</summary>
    public MultiplierRangeData? GetCurrentRangeData()
    {
        float distance = MathF.Abs(ArrowX);
        foreach (MultiplierRangeData data in multiplierRangeData)
        {
            if (data.rangeInfo.Contains(distance))
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>The factor times the base income in single precision, truncated toward zero.</summary>
    public int CalculateMultipliedReward(float multiplier) => (int)(multiplier * (float)DefaultScore);

    /// <summary>The label of a factor on the given half; unknown factors light the outermost label.</summary>
    public UiText? GetMultiplierText(float multiplier, bool isNegativeRange)
    {
        int side = isNegativeRange ? 0 : 1;
        return multiplier switch
        {
            1.5f => txtVeryLow[side],
            2f => txtLow[side],
            2.5f => txtMedium[side],
            3f => txtHigh,
            _ => txtVeryLow[side],
        };
    }

    protected override void MB_Awake()
    {
        _minRange = multiplierRangeData.Count > 0 ? multiplierRangeData[^1] : null;

        // Local, not world: UI world space is window pixels, which a resize of the window moves.
        _initialArrowPosition = multiplierArrow?.Transform.LocalPosition ?? Vector3.Zero;
        _onSweepUpdate = OnSweepUpdate;
        _onFlightComplete = OnFlightComplete;
        _getArrowX = () => ArrowX;
        _setArrowX = SetArrowX;
    }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnClaimPanelOpened, OnClaimPanelOpened);
        btnClaim?.OnClick.Listen(status, OnBtnClickClaimMultiplier);
        btnContinue?.OnClick.Listen(status, OnBtnClickContinue);
        if (!status)
        {
            ListenToVideo(false);
        }
    }

    private float ArrowX => multiplierArrow?.Transform.LocalPosition.X ?? 0f;

    private void SetArrowX(float x)
    {
        if (multiplierArrow is { } arrow)
        {
            Vector3 local = arrow.Transform.LocalPosition;
            arrow.Transform.LocalPosition = new Vector3(x, local.Y, local.Z);
        }
    }

    private void OnClaimPanelOpened(object[] arguments) => StartRoutine(BarRoutine());

    private IEnumerator BarRoutine()
    {
        _isVideoPending = false;
        _isPaid = false;
        ClaimsThisOpening = 0;
        PaidMultiplier = 1f;
        _earnedValue = DefaultScore;
        _earnableValue = int.MinValue;
        if (txtIncome is not null)
        {
            txtIncome.Text = NumberTextCache.Plain.Of(DefaultScore);
        }

        // The text is made with the panel's opening, a frame that builds anyway, and shown after the delay as before.
        ContinueIncomeTexts.Of(DefaultScore);
        yield return new WaitForSeconds(BarStartDelay);
        StartSweep();
        if (txtContinueButtonIncome is not null)
        {
            txtContinueButtonIncome.Text = ContinueIncomeTexts.Of(DefaultScore);
        }

        yield return null;
    }

    /// <summary>From where the arrow stands to the far end and back, forever; each update lights and prices.</summary>
    private void StartSweep()
    {
        _arrowMoveTween.Kill();
        // A claim made before the start delay was over keeps the arrow where it stopped.
        if (multiplierArrow is null || _minRange is null || _isPaid || _isVideoPending)
        {
            return;
        }

        _arrowMoveTween = Tweens.To(_getArrowX!, _setArrowX!, _minRange.rangeInfo.max, arrowMoveDuration)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(multiplierArrow)
            .OnUpdate(_onSweepUpdate);
    }

    private void OnSweepUpdate()
    {
        HighlightMultiplier();
        UpdateRewardValue();
    }

    /// <summary>Lights the label under the arrow; a change of label ticks the phone once.</summary>
    public void HighlightMultiplier()
    {
        float x = ArrowX;
        if (GetCurrentRangeData() is not { } range)
        {
            return;
        }

        UiText? label = GetMultiplierText(range.multiplier, x < 0f);
        if (ReferenceEquals(label, _previousText))
        {
            return;
        }

        if (_previousText is not null)
        {
            _previousText.Color = UnlitColor;
        }

        if (label is not null)
        {
            label.Color = LitColor;
        }

        _previousText = label;
        VibrationManager.Instance?.TriggerLightImpact();
    }

    /// <summary>Prices the range under the arrow into the reward text.</summary>
    public void UpdateRewardValue()
    {
        if (GetCurrentRangeData() is not { } range)
        {
            return;
        }

        int value = CalculateMultipliedReward(range.multiplier);
        if (value == _earnableValue)
        {
            return;
        }

        _earnableValue = value;
        if (txtReward is not null)
        {
            txtReward.Text = NumberTextCache.Plain.Of(value);
        }
    }

    /// <summary>
    /// Listens for the video's answer from the first claim until the panel stops listening: the
    /// handlers act only while a claim waits, so later claims subscribe (and allocate) nothing.
    /// </summary>
    private void ListenToVideo(bool status)
    {
        if (status == _listeningToVideo)
        {
            return;
        }

        _listeningToVideo = status;
        AdsManager? ads = AdsManager.Instance;
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFinished, OnRewardedVideoFinished);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoFailed, OnRewardedVideoFailed);
        ads?.Listen(status, AdsManagerEvents.OnRewardedVideoSkipped, OnRewardedVideoSkipped);
    }

    private void OnRewardedVideoFinished(object[] arguments)
    {
        if (!_isVideoPending)
        {
            return;
        }

        _isVideoPending = false;
        OnBtnClickContinue();
    }

    private void OnRewardedVideoFailed(object[] arguments) => DropClaim();

    private void OnRewardedVideoSkipped(object[] arguments) => DropClaim();

    /// <summary>No video, no multiplied reward: back to the base income, the sweep runs again and claim can be pressed again.</summary>
    private void DropClaim()
    {
        if (!_isVideoPending)
        {
            return;
        }

        _isVideoPending = false;
        PaidMultiplier = 1f;
        _earnedValue = DefaultScore;
        StartSweep();
    }

    private void OnFlightComplete() => Push(CustomManagerEvents.OnFinishMultiplierAnimationCompleted, NoArguments);
}
