using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring;

/// <summary>
/// The HUD's pictures, drawn in code by signed distances with a one-pixel soft edge: the settings cog,
/// the round on and off toggles (green tick, grey cross), the close cross and the banner glow.
/// </summary>
public static class UiSprites
{
    private const int Size = 128;

    public static readonly Color Outline = Color.FromHex("#2B2B3A");
    public static readonly Color OnFace = Color.FromHex("#35D07F");
    public static readonly Color OnRim = Color.FromHex("#1FA463");
    public static readonly Color OffFace = Color.FromHex("#C9CBD6");
    public static readonly Color OffRim = Color.FromHex("#9A9DAE");

    private const float Edge = 1.5f / Size;

    /// <summary>A white cog with eight teeth and a dark outline.</summary>
    public static Sprite Cog() => new Sprite("Cog", Size, Size).Paint(static (u, v) =>
    {
        float x = u - 0.5f;
        float y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        float angle = MathF.Atan2(y, x);
        float tooth = Smooth(Mathf.InverseLerp(-0.25f, 0.25f, MathF.Cos(angle * 8f)));
        float outer = 0.36f + 0.1f * tooth;
        float shape = MathF.Max(r - outer, 0.13f - r);
        return Layer(Layer(Color.Clear, Outline, shape), Color.White, shape + 0.045f);
    });

    /// <summary>A round green toggle with a white tick: the switch is on.</summary>
    public static Sprite ToggleOn() => Round("Toggle On", OnFace, OnRim, static (u, v) =>
        MathF.Min(Segment(u, v, 0.29f, 0.52f, 0.44f, 0.67f), Segment(u, v, 0.44f, 0.67f, 0.72f, 0.36f)) - 0.055f);

    /// <summary>A round grey toggle with a white cross: the switch is off.</summary>
    public static Sprite ToggleOff() => Round("Toggle Off", OffFace, OffRim, Cross);

    /// <summary>A round coral close button with a white cross.</summary>
    public static Sprite Close() => Round("Close", Color.FromHex("#FF5A5F"), Color.FromHex("#D63A40"), Cross);

    /// <summary>A soft radial glow with twelve rays, white with alpha, for banners.</summary>
    public static Sprite Glow() => new Sprite("Glow", Size, Size).Paint(static (u, v) =>
    {
        float x = u - 0.5f;
        float y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y) * 2f;
        float rays = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(y, x) * 12f);
        float alpha = Mathf.Clamp01(1f - r) * (0.35f + 0.45f * rays);
        return Color.White.WithAlpha(alpha * alpha);
    });

    private static float Cross(float u, float v) =>
        MathF.Min(Segment(u, v, 0.33f, 0.33f, 0.67f, 0.67f), Segment(u, v, 0.67f, 0.33f, 0.33f, 0.67f)) - 0.06f;

    /// <summary>A disc with a darker rim and a white symbol given by its signed distance.</summary>
    private static Sprite Round(string name, Color face, Color rim, Func<float, float, float> symbol) =>
        new Sprite(name, Size, Size).Paint((u, v) =>
        {
            float x = u - 0.5f;
            float y = v - 0.5f;
            float disc = MathF.Sqrt(x * x + y * y) - 0.47f;
            Color color = Layer(Color.Clear, rim, disc);
            color = Layer(color, face, disc + 0.05f);
            return Layer(color, Color.White, symbol(u, v));
        });

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> where the distance is negative, with a soft edge.</summary>
    private static Color Layer(Color under, Color top, float distance)
    {
        float coverage = Mathf.Clamp01(0.5f - distance / Edge);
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

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax;
        float dy = by - ay;
        float t = Mathf.Clamp01(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy));
        float ex = px - (ax + t * dx);
        float ey = py - (ay + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}
