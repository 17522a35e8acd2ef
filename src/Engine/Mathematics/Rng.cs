using System.Numerics;

namespace Rumbleton.Engine.Mathematics;

/// <summary>
/// The engine's shared seedable random source, so that one <c>--seed</c> makes a run repeatable.
/// Main thread only.
/// </summary>
public static class Rng
{
    private static readonly RandomStream Stream = new(Environment.TickCount);

    public static void Seed(int seed) => Stream.Reseed(seed);

    /// <summary>The seed of this run, for a caller that keeps a random stream of its own beside the shared one.</summary>
    public static int CurrentSeed => Stream.Seed;

    /// <inheritdoc cref="RandomStream.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Stream.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomStream.Range(float, float)"/>
    public static float Range(float min, float max) => Stream.Range(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Stream.NextFloat();

    internal static uint NextUInt() => Stream.NextUInt();

    public static Vector2 InsideUnitCircle()
    {
        float angle = Value * MathF.Tau;
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public static Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Value * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    public static Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value);
}
