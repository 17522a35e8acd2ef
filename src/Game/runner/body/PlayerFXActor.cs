/*
 * Plays pooled particle effects in answer to two events: a gate interaction on the player's bus
 * and a knock-back on the level's bus. Each handler takes its effect from the pool, places and
 * parents it on a body transform, and only then plays it. A missing pool manager or a null effect
 * from the pool means nothing is shown, without an error.
 */
using System.Numerics;
using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>Pooled effects on the character: puffs at both hair tufts on a negative gate, a burst over the head on a knock-back.</summary>
public sealed class PlayerFXActor : Actor<PlayerManager>
{
    /// <summary>Where the hit burst sits above the head bone.</summary>
    public static readonly Vector3 HitOffset = new(0f, 0.7f, 0f);

    public Transform? leftWig;
    public Transform? rightWig;
    public Transform? head;

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        LevelManager? levels = LevelManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate);
        levels?.Listen(status, CustomManagerEvents.OnKnockBack, OnKnockBack);
    }

    private void OnPlayerInteractedWithGate(object[] arguments)
    {
        // The direct cast requires the first argument to be an IGate; anything else throws before
        // the pool is looked up.
        if (((IGate)arguments[0]).GateType != GateType.Negative || PoolingSystemManager.Instance is not { } pools)
        {
            return;
        }

        // Both puffs start at this object's position, which is where one stays when its tuft is
        // not assigned.
        GameObject? left = pools.InstantiateFromPool(PoolingStrings.NegativeButtParticle, Transform.Position, Quaternion.Identity);
        GameObject? right = pools.InstantiateFromPool(PoolingStrings.NegativeButtParticle, Transform.Position, Quaternion.Identity);
        AttachAndPlay(left, leftWig);
        AttachAndPlay(right, rightWig);
    }

    private void OnKnockBack(object[] arguments)
    {
        GameObject? hit = PoolingSystemManager.Instance?.InstantiateFromPool(PoolingStrings.HitParticle);
        if (hit is null)
        {
            return;
        }

        // Parenting without keeping the world position makes the offset below count in the head's
        // own space, so the burst follows the head.
        hit.Transform.SetParent(head, worldPositionStays: false);
        hit.Transform.LocalPosition = HitOffset;
        Play(hit);
    }

    private static void AttachAndPlay(GameObject? effect, Transform? anchor)
    {
        if (effect is null)
        {
            return;
        }

        if (anchor is not null)
        {
            // Moved before parenting, because the parenting keeps the world position it finds.
            effect.Transform.Position = anchor.Position;
            effect.Transform.SetParent(anchor, worldPositionStays: true);
        }

        Play(effect);
    }

    private static void Play(GameObject effect) => effect.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
}
