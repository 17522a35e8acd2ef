using Game.Managers;
using Game.Utilities;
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
        game?.Listen(status, BaseManagerEvents.GameStatus_Start, Show);
        game?.Listen(status, CustomManagerEvents.OnLevelSuccessPanelOpened, Show);
        game?.Listen(status, BaseManagerEvents.BtnClick_Continue, Show);
        miniGames?.Listen(status, CustomManagerEvents.OnMiniGameEnd, Hide);
        game?.Listen(status, BaseManagerEvents.GameStatus_GameOver, Hide);
        game?.Listen(status, CustomManagerEvents.OnMiniGameUnlockSuccessful, Hide);
    }

    protected override void MB_Awake() => _fadeTweenID = TweenIds.Of(this, TweenIds.Fade);

    private void Show(object[] arguments) => Fade(1f);

    private void Hide(object[] arguments) => Fade(0f);

    /// <summary>A later fade replaces a running one, so a hide and a show in one frame end at the show.</summary>
    private void Fade(float alpha)
    {
        Tweens.Kill(_fadeTweenID);
        CanvasGroup group = canvasGroup;
        Tweens.To(group, CanvasGroupFades.Alpha, CanvasGroupFades.SetAlpha, alpha, FadeDuration)
            .SetId(_fadeTweenID)
            .SetLink(GameObject);
    }
}
