using Game.Managers;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>
/// On a particle template of a keyed pool: the effect does not play by itself and, once its particle
/// system has stopped, goes back to the pool named by the <see cref="PoolObject"/> on it or above it.
/// </summary>
public sealed class PoolParticle : Component, IParticleSystemStoppedHandler
{
    private ParticleSystem? _particleSystem;
    private PoolObject? _poolObject;

    private ParticleSystem? System => _particleSystem ??= GetComponent<ParticleSystem>();

    /// <summary>Frame phase, from the particle system: returns the effect to its pool (nothing without a <see cref="PoolObject"/>).</summary>
    public void OnParticleSystemStopped(ParticleSystem system)
    {
        _poolObject ??= GetComponentInParent<PoolObject>(includeInactive: true);
        if (_poolObject is not null)
        {
            PoolingSystemManager.Instance?.DestroyPoolObject(_poolObject.GameObject);
        }
    }

    /// <summary>Creation: the stop must call back, and the effect plays only when a caller asks.</summary>
    protected override void Awake()
    {
        if (System is { } system)
        {
            system.Main.StopAction = ParticleStopAction.Callback;
            system.Main.PlayOnAwake = false;
        }
    }
}
