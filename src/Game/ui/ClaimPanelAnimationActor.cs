using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.UI;

/// <summary>
/// Pops the claim panel's elements in, each from scale 0 to its authored size after its own delay,
/// whenever the panel opens. Sizes are recorded at creation, before the first opening can come.
/// </summary>
public sealed class ClaimPanelAnimationActor : Actor<UIManager>
{
    public List<TweenData> tweens = new();

    // At creation, not at the first frame: a panel built hidden can open before its first frame.
    protected override void MB_Awake() => PopInTweens.Record(tweens);

    protected override void MB_Listen(bool status) => Manager?.Listen(status, CustomManagerEvents.OnClaimPanelOpened, OnClaimPanelOpened);

    private void OnClaimPanelOpened(object[] arguments) => PopInTweens.Play(tweens);
}
