namespace Rumbleton.Engine.Particles;

/// <summary>How many particles are born: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    /// <summary>The most bursts a system keeps track of per cycle.</summary>
    internal const int MaxBursts = 64;

    private readonly List<ParticleBurst> _bursts = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    internal int BurstCount => _bursts.Count;

    public void AddBurst(float time, int count) => AddBurst(new ParticleBurst(time, count));

    public void AddBurst(ParticleBurst burst)
    {
        if (_bursts.Count == MaxBursts)
        {
            throw new InvalidOperationException($"A particle system holds at most {MaxBursts} bursts.");
        }

        _bursts.Add(burst);
    }

    /// <summary>Forgets every burst (a system set up again from scratch).</summary>
    public void ClearBursts() => _bursts.Clear();

    internal ParticleBurst BurstAt(int index) => _bursts[index];
}
