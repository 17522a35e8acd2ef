namespace Rumbleton.Engine.Particles;

/// <summary>What happens once a played system has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The components of the system's object that implement <see cref="IParticleSystemStoppedHandler"/> are called (pools take the object back).</summary>
    Callback,

    /// <summary>The system's object is deactivated.</summary>
    Disable,

    /// <summary>The system's object is destroyed (at the end of the frame).</summary>
    Destroy,
}
