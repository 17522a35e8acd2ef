using System.Numerics;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.UI;

/// <summary>The pop-in of a panel's elements: each scales from 0 to its authored size after its own delay.</summary>
public static class PopInTweens
{
    /// <summary>At creation: record each element's authored scale and shrink it to 0 until the first pop-in.</summary>
    public static void Record(List<TweenData> tweens)
    {
        foreach (TweenData tween in tweens)
        {
            if (tween.Target is { } target)
            {
                tween.InitialSize = target.LocalScale;
                target.LocalScale = Vector3.Zero;
            }
        }
    }

    public static void Play(List<TweenData> tweens)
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
