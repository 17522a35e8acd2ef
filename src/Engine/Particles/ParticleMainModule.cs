using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Particles;

/// <summary>The settings every particle is born with, and the system's timing.</summary>
public sealed class ParticleMainModule
{
    internal const int DefaultMaxParticles = 200;

    private float _duration = 1f;
    private int _maxParticles = DefaultMaxParticles;

    /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.01f, value);
    }

    /// <summary>Whether emission starts a new cycle when the duration ends; otherwise the system stops then.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Units per second along the shape's emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Width of the quad, in world units (times the object's largest scale).</summary>
    public FloatRange StartSize { get; set; } = 0.3f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees of the quad's turn in the screen plane at birth.</summary>
    internal FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second of the quad's turn.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    /// <summary>Multiple of world gravity (9.81 down) applied to the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0: none), for bursts that burst and then hang.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Live particles at most; emission beyond it is dropped. The buffers are sized to it once.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Max particles cannot be negative.");
    }

    /// <summary>Plays at the system's first frame and whenever its object becomes active again.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Runs on real time, so it goes on while the game is paused.</summary>
    internal bool UseUnscaledTime { get; set; }
}
