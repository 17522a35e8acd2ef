using Game.Managers;
using Rumbleton.Engine.Text;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Skins;

/// <summary>
/// The unlock panel's progress bar: at each opening it fills from one step short of the count to
/// the count over <see cref="FILL_DURATION"/>, writing "%" and the rounded percentage as it goes; a
/// bar left full by the previous skin starts again from 0.
/// </summary>
public sealed class SkinUnlockProgressBarActor : Actor<UIManager>
{
    public const float FILL_DURATION = 2f;
    public const float ResetFill = 0.99f;
    public const string PercentFormat = "%{0}";

    private static readonly NumberTextCache PercentTexts = new(PercentFormat);

    public Image? imgSlider;
    public UiText? progressText;

    private CanvasGroup? _canvasGroup;
    private string _fillTweenID = string.Empty;
    private Action? _writeFill;

    public CanvasGroup canvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"{nameof(SkinUnlockProgressBarActor)} on {Name} needs a CanvasGroup on its object.");

    protected override void MB_Awake()
    {
        _fillTweenID = InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "FillTweenID";

        // Every percentage now, so a fill through values not shown before makes no text as it runs.
        PercentTexts.Warm(0, 100);
    }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnCharacterUnlockPanelOpened, Fill);
        Manager?.Listen(status, CustomManagerEvents.OnRewardedCharacterUnlocked, Hide);
    }

    private void Fill(object[] arguments)
    {
        if (imgSlider is not { } slider || CharacterSkinManager.Instance is not { TargetStepCount: > 0 } skins)
        {
            return;
        }

        canvasGroup.Alpha = 1f;
        if (slider.FillAmount >= ResetFill)
        {
            slider.FillAmount = 0f;
            WriteText(0f);
        }

        float target = skins.TargetStepCount;
        slider.FillAmount = (skins.CurrentStepCount - 1) / target;
        Tweens.Kill(_fillTweenID);
        _writeFill ??= WriteFill;
        Tweens.To(slider, static s => s.FillAmount, static (s, value) => s.FillAmount = value, skins.CurrentStepCount / target, FILL_DURATION)
            .SetId(_fillTweenID)
            .SetLink(GameObject)
            .OnUpdate(_writeFill);
    }

    private void Hide(object[] arguments) => canvasGroup.Alpha = 0f;

    private void WriteFill() => WriteText(imgSlider?.FillAmount ?? 0f);

    private void WriteText(float fill)
    {
        if (progressText is not null)
        {
            progressText.Text = PercentTexts.Of((int)MathF.Round(fill * 100f, MidpointRounding.ToEven));
        }
    }
}
