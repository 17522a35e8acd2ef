using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Actors.UI;

/// <summary>
/// Pops the claim panel's elements in, each from scale 0 to its authored size after its own delay,
/// whenever the panel opens. Sizes are recorded at creation, before the first opening can come.
/// </summary>
public sealed class ClaimPanelAnimationActor : Actor<UIManager>
{
    public List<TweenData> tweens = new();

    protected override void MB_Awake()
    {
        // At creation, not at the first frame: a panel built hidden can open before its first frame.
        foreach (TweenData tween in tweens)
        {
            if (tween.Target is { } target)
            {
                tween.InitialSize = target.LocalScale;
                target.LocalScale = Vector3.Zero;
            }
        }
    }

    protected override void MB_Listen(bool status) => Manager?.Listen(status, CustomManagerEvents.OnClaimPanelOpened, OnClaimPanelOpened);

    private void OnClaimPanelOpened(object[] arguments)
    {
        foreach (TweenData tween in tweens)
        {
            if (tween.Target is not { } target)
            {
                continue;
            }

            target.KillTweens();
            target.LocalScale = Vector3.Zero;
            target.TweenScale(tween.InitialSize, tween.TweenDuration)
                .SetDelay(tween.TweenStartDelay)
                .SetEase(tween.TweenEase)
                .SetLink(target.GameObject);
        }
    }
}
