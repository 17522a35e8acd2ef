using System.Numerics;

namespace Rumbleton.Engine.Paths;

/// <summary>Cubic bezier evaluation for one segment given by its four control points.</summary>
public static class Bezier
{
    public static Vector3 Point(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    /// <summary>The first derivative (not normalised).</summary>
    internal static Vector3 Derivative(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1f - t;
        return 3f * u * u * (b - a) + 6f * u * t * (c - b) + 3f * t * t * (d - c);
    }

    /// <summary>A cheap upper estimate of a segment's length: the mean of chord and control polygon.</summary>
    internal static float EstimateLength(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float chord = Vector3.Distance(a, d);
        float net = Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, d);
        return (chord + net) * 0.5f;
    }
}
