using System.Globalization;
using Game.Managers;
using Rumbleton.Engine.Tweening;
using Rumbleton.Engine.UI;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.UI;

/// <summary>
/// Fades the currency counter in while the balance matters (the run, the success screen, after
/// continue) and out while the show ends and the result or unlock screens take over.
/// </summary>
public sealed class MoneyTextActor : Actor<GameManager>
{
    public const float FadeDuration = 0.1f;

    private const string FadeTweenSuffix = "FadeTweenID";

    private CanvasGroup? _canvasGroup;
    private string _fadeTweenID = string.Empty;

    /// <summary>The fade group on this object, looked up at first use.</summary>
    public CanvasGroup canvasGroup =>
        _canvasGroup ??= GetComponent<CanvasGroup>()
            ?? throw new InvalidOperationException($"{nameof(MoneyTextActor)} on {Name} needs a CanvasGroup on its object.");

    protected override void MB_Listen(bool status)
    {
        GameManager? game = Manager;
        MiniGameManager? miniGames = MiniGameManager.Instance;
        if (status)
        {
            game?.Subscribe(BaseManagerEvents.GameStatus_Start, Show, Priority.Medium);
            game?.Subscribe(CustomManagerEvents.OnLevelSuccessPanelOpened, Show, Priority.Medium);
            game?.Subscribe(BaseManagerEvents.BtnClick_Continue, Show, Priority.Medium);
            miniGames?.Subscribe(CustomManagerEvents.OnMiniGameEnd, Hide, Priority.Medium);
            game?.Subscribe(BaseManagerEvents.GameStatus_GameOver, Hide, Priority.Medium);
            game?.Subscribe(CustomManagerEvents.OnMiniGameUnlockSuccessful, Hide, Priority.Medium);
        }
        else
        {
            game?.Unsubscribe(BaseManagerEvents.GameStatus_Start, Show, Priority.Medium);
            game?.Unsubscribe(CustomManagerEvents.OnLevelSuccessPanelOpened, Show, Priority.Medium);
            game?.Unsubscribe(BaseManagerEvents.BtnClick_Continue, Show, Priority.Medium);
            miniGames?.Unsubscribe(CustomManagerEvents.OnMiniGameEnd, Hide, Priority.Medium);
            game?.Unsubscribe(BaseManagerEvents.GameStatus_GameOver, Hide, Priority.Medium);
            game?.Unsubscribe(CustomManagerEvents.OnMiniGameUnlockSuccessful, Hide, Priority.Medium);
        }
    }

    protected override void MB_Awake() => _fadeTweenID = InstanceId.ToString(CultureInfo.InvariantCulture) + FadeTweenSuffix;

    private void Show(object[] arguments) => Fade(1f);

    private void Hide(object[] arguments) => Fade(0f);

    /// <summary>A later fade replaces a running one, so a hide and a show in one frame end at the show.</summary>
    private void Fade(float alpha)
    {
        Tweens.Kill(_fadeTweenID);
        CanvasGroup group = canvasGroup;
        Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, FadeDuration)
            .SetId(_fadeTweenID)
            .SetLink(GameObject);
    }
}
