/*
 * Blends linearly between floats or vectors and inverts that blend, holding the factor to [0, 1]
 * except in LerpUnclamped.
 */
using System.Numerics;

namespace Rumbleton.Engine.Mathematics;

/// <summary>Float helpers the game's maths leans on; angles in degrees unless a name says radians.</summary>
public static class Mathf
{
    internal const float Deg2Rad = MathF.PI / 180f;
    internal const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Extrapolates when t leaves [0, 1]: from 2 to 4, t = 1.5 gives 5.
    /// </summary>
    internal static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Nearly equal ends give 0 instead of dividing by zero; descending ends work: from 10 to 0,
    /// value 4 gives -6 / -10 = 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((value - a) / (b - a));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
}
