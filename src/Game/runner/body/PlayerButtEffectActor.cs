using System.Numerics;
using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>A scale punch of this object (a hip bone) for every bill spent on a positive gate.</summary>
public sealed class PlayerButtEffectActor : Actor<PlayerManager>
{
    public const float BUTT_PUNCH_MULTIPLIER = 1f;
    public const float BUTT_PUNCH_DURATION = 0.2f;

    public Tween buttTween;

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        if (status)
        {
            player?.Subscribe(CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate, Priority.Medium);
        }
        else
        {
            player?.Unsubscribe(CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate, Priority.Medium);
        }
    }

    private void OnPlayerInteractedWithGate(object[] arguments)
    {
        if (arguments[0] is not IGate { GateType: GateType.Positive })
        {
            return;
        }

        buttTween.Kill(complete: true);
        buttTween = Transform.TweenPunchScale(Vector3.One * BUTT_PUNCH_MULTIPLIER, BUTT_PUNCH_DURATION, vibrato: 5f, elasticity: 1f);
    }
}
