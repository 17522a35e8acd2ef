using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Particles;
using VantaroGames.ManagerFramework;

namespace Game.Actors;

/// <summary>A pooled squat burst: goes back to <see cref="ObjectPoolManager.SquatParticlePool"/> when its particle system stops.</summary>
public sealed class PooledSquatParticleActor : Actor<ObjectPoolManager>, IPooledObject, IParticleSystemStoppedHandler
{
    public void Release() => Manager?.SquatParticlePool?.Release(GameObject);

    /// <summary>Frame phase, from the particle system (its stop action set to call back).</summary>
    public void OnParticleSystemStopped(ParticleSystem system) => Release();
}
