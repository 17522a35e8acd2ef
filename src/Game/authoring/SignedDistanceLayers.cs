using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring;

/// <summary>The painting step of the pictures drawn in code by signed distances.</summary>
internal static class SignedDistanceLayers
{
    /// <summary>
    /// Paints <paramref name="top"/> over <paramref name="under"/> where the distance is negative, with a
    /// soft edge <paramref name="edge"/> wide (in the picture's units) across the shape's border.
    /// </summary>
    public static Color Over(Color under, Color top, float distance, float edge)
    {
        float coverage = Mathf.Clamp01(0.5f - distance / edge);
        if (coverage <= 0f)
        {
            return under;
        }

        float alpha = top.A * coverage;
        float outAlpha = alpha + under.A * (1f - alpha);
        if (outAlpha <= 0f)
        {
            return Color.Clear;
        }

        float Mix(float a, float b) => (a * alpha + b * under.A * (1f - alpha)) / outAlpha;
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), outAlpha);
    }
}
