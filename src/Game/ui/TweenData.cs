using System.Numerics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;

namespace Game.Actors.UI;

/// <summary>One element of a panel's pop-in: what scales in, how, and when.</summary>
public sealed class TweenData
{
    public Transform? Target;

    /// <summary>The element's local scale as authored, recorded when the pop-in actor is created.</summary>
    public Vector3 InitialSize = Vector3.One;

    public Ease TweenEase = Ease.OutBack;

    public float TweenStartDelay;

    public float TweenDuration = 0.3f;
}
