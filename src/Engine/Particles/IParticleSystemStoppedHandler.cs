namespace Rumbleton.Engine.Particles;

/// <summary>
/// Implemented by components that want to know when the <see cref="ParticleSystem"/> on their own
/// object has stopped (its stop action set to <see cref="ParticleStopAction.Callback"/>).
/// </summary>
public interface IParticleSystemStoppedHandler
{
    /// <summary>
    /// Frame phase (the system's Update), once the last particle has died after a stop or after the end
    /// of a non-looping duration. A handler may deactivate, re-parent or destroy the object, or play the
    /// system again.
    /// </summary>
    void OnParticleSystemStopped(ParticleSystem system);
}
