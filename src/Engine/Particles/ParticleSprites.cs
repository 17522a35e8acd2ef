using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Particles;

/// <summary>The particle textures, drawn in code once and shared: white shapes whose alpha carries the form, tinted by the particle colour.</summary>
public static class ParticleSprites
{
    internal const string SoftCircleName = "Particle.SoftCircle";
    internal const string StarName = "Particle.Star";
    public const int Size = 64;

    private static Sprite? _softCircle;
    private static Sprite? _star;

    /// <summary>A round glow fading smoothly to nothing at the rim.</summary>
    public static Sprite SoftCircle => _softCircle ??= new Sprite(SoftCircleName, Size, Size).Paint(SoftCircleShader);

    /// <summary>A five-pointed star with a slightly soft edge and a faint glow around it (the show's star bursts).</summary>
    public static Sprite Star => _star ??= new Sprite(StarName, Size, Size).Paint(StarShader);

    private static Color SoftCircleShader(float u, float v)
    {
        float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        float a = Math.Clamp(1f - r, 0f, 1f);
        return Color.White.WithAlpha(a * a * (3f - 2f * a));
    }

    private static Color StarShader(float u, float v)
    {
        float x = u - 0.5f;
        float y = 0.5f - v;
        float r = MathF.Sqrt(x * x + y * y) * 2f;
        // Point up: angle from +Y, folded into one of ten half-arms.
        float angle = MathF.Atan2(x, y);
        float arm = MathF.Tau / 5f;
        // 1 on a tip's centre line, 0 halfway between two tips.
        float tip = MathF.Abs(((angle % arm) + arm) % arm - arm * 0.5f) / (arm * 0.5f);
        // Tips at 0.95 of the half-size, inner corners at 0.42; the power keeps the sides close to straight.
        float edge = 0.42f + (0.95f - 0.42f) * MathF.Pow(tip, 1.6f);
        float body = Math.Clamp((edge - r) * 24f, 0f, 1f);
        float glow = Math.Clamp(1f - r, 0f, 1f) * 0.25f;
        return Color.White.WithAlpha(MathF.Max(body, glow));
    }
}
