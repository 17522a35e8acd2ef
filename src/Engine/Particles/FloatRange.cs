using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Particles;

/// <summary>A value that is either a constant (<see cref="Min"/> = <see cref="Max"/>) or picked uniformly between two ends.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    internal bool IsConstant => Min == Max;

    /// <summary>A value drawn from the engine's seeded <see cref="Rng"/> (the constant itself draws nothing).</summary>
    internal float Pick() => IsConstant ? Min : Rng.Range(Min, Max);

    public static implicit operator FloatRange(float constant) => new(constant);
}
