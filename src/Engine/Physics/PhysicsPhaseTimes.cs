using System.Diagnostics;

namespace Rumbleton.Engine.Physics;

/// <summary>Time spent in each <see cref="PhysicsPhase"/> over the steps taken while it is attached (benchmarks).</summary>
internal sealed class PhysicsPhaseTimes
{
    private static readonly int PhaseCount = Enum.GetValues<PhysicsPhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private long _mark;

    public int Steps { get; private set; }

    public static IReadOnlyList<PhysicsPhase> Phases { get; } = Enum.GetValues<PhysicsPhase>();

    /// <summary>Mean microseconds per step spent in <paramref name="phase"/>.</summary>
    public double MicrosecondsPerStep(PhysicsPhase phase) => Steps == 0 ? 0d : _ticks[(int)phase] * 1e6 / Stopwatch.Frequency / Steps;

    public void Reset()
    {
        Array.Clear(_ticks);
        Steps = 0;
    }

    internal void BeginStep()
    {
        Steps++;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes <paramref name="phase"/>, which ran since the last mark.</summary>
    internal void End(PhysicsPhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _mark;
        _mark = now;
    }
}
