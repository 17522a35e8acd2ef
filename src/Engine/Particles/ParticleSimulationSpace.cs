namespace Rumbleton.Engine.Particles;

/// <summary>Where live particles are kept.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's object space: particles move with the object (sparks stuck to a head).</summary>
    Local,

    /// <summary>In world space: particles stay where they were emitted when the object moves (trails, bursts).</summary>
    World,
}
