using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring;

/// <summary>
/// The HUD's pictures, drawn in code by signed distances with a one-pixel soft edge: the settings cog,
/// the round on and off toggles (green tick, grey cross), the close cross, the banner glow, the coin, the video camera and the bar's pointer.
/// </summary>
public static class UiSprites
{
    private const int Size = 128;

    public static readonly Color Outline = Color.FromHex("#2B2B3A");
    public static readonly Color OnFace = Color.FromHex("#35D07F");
    public static readonly Color OnRim = Color.FromHex("#1FA463");
    public static readonly Color OffFace = Color.FromHex("#C9CBD6");
    public static readonly Color OffRim = Color.FromHex("#9A9DAE");

    public static readonly Color CoinEdge = Color.FromHex("#9A5B00");
    public static readonly Color CoinRim = Color.FromHex("#E89B1C");
    public static readonly Color CoinFace = Color.FromHex("#FFC93A");
    public static readonly Color CoinLight = Color.FromHex("#FFE98A");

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

    /// <summary>A gold coin: a dark edge, a deeper gold rim, the face lit from the top and an embossed star.</summary>
    public static Sprite Coin() => new Sprite("Coin", Size, Size).Paint(static (u, v) =>
    {
        float x = u - 0.5f;
        float y = 0.5f - v;
        float disc = MathF.Sqrt(x * x + y * y) - 0.47f;
        Color color = Layer(Color.Clear, CoinEdge, disc);
        color = Layer(color, CoinRim, disc + 0.035f);
        color = Layer(color, Color.Lerp(CoinFace, CoinLight, Mathf.Clamp01(0.5f + y * 1.6f)), disc + 0.1f);
        color = Layer(color, CoinRim, Star(x - 0.014f, y + 0.02f, 0.25f));
        color = Layer(color, CoinLight, Star(x, y, 0.25f));
        float shine = MathF.Sqrt((x + 0.15f) * (x + 0.15f) * 4f + (y - 0.24f) * (y - 0.24f) * 16f) - 0.16f;
        return Layer(color, Color.White.WithAlpha(0.45f), shine);
    });

    /// <summary>A white pointing hand with a dark outline, the finger up: the "tap here" of hints.</summary>
    public static Sprite Hand() => new Sprite("Hand", Size, Size).Paint(static (u, v) =>
    {
        // Rounded palm, the raised index finger and three curled knuckles, joined smoothly.
        float palm = RoundBox(u - 0.52f, v - 0.68f, 0.2f, 0.16f, 0.1f);
        float finger = Segment(u, v, 0.44f, 0.18f, 0.44f, 0.62f) - 0.085f;
        float knuckles = MathF.Min(Segment(u, v, 0.56f, 0.48f, 0.56f, 0.6f), Segment(u, v, 0.67f, 0.52f, 0.67f, 0.62f)) - 0.075f;
        float thumb = Segment(u, v, 0.3f, 0.62f, 0.22f, 0.52f) - 0.07f;
        float shape = MathF.Min(MathF.Min(palm, finger), MathF.Min(knuckles, thumb));
        return Layer(Layer(Color.Clear, Outline, shape - 0.045f), Color.White, shape);
    });

    /// <summary>A white confetti flake (a soft-cornered rectangle), tinted by the image's colour.</summary>
    public static Sprite Confetti() => new Sprite("Confetti", 32, 32).Paint(static (u, v) =>
        Layer(Color.Clear, Color.White, RoundBox(u - 0.5f, v - 0.5f, 0.42f, 0.26f, 0.06f)));

    /// <summary>A video camera in white with a dark outline, for buttons that play a rewarded video.</summary>
    public static Sprite Video() => new Sprite("Video", Size, Size).Paint(static (u, v) =>
    {
        float body = RoundBox(u - 0.42f, v - 0.5f, 0.28f, 0.2f, 0.07f);
        float lens = Triangle(u, v, 0.7f, 0.5f, 0.9f, 0.32f, 0.9f, 0.68f);
        float shape = MathF.Min(body, lens);
        return Layer(Layer(Color.Clear, Outline, shape - 0.04f), Color.White, shape);
    });

    /// <summary>A pointer that points down: a gold wedge with a dark outline, for the multiplier bar.</summary>
    public static Sprite ArrowDown() => new Sprite("Arrow Down", Size, Size).Paint(static (u, v) =>
    {
        float wedge = Triangle(u, v, 0.14f, 0.12f, 0.86f, 0.12f, 0.5f, 0.9f) - 0.04f;
        return Layer(Layer(Color.Clear, Outline, wedge - 0.05f), CoinFace, wedge);
    });

    private static float RoundBox(float x, float y, float hw, float hh, float radius)
    {
        float qx = MathF.Abs(x) - hw + radius;
        float qy = MathF.Abs(y) - hh + radius;
        return MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    private static float Triangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d = MathF.Min(MathF.Min(Segment(px, py, ax, ay, bx, by), Segment(px, py, bx, by, cx, cy)), Segment(px, py, cx, cy, ax, ay));
        float s0 = (bx - ax) * (py - ay) - (by - ay) * (px - ax);
        float s1 = (cx - bx) * (py - by) - (cy - by) * (px - bx);
        float s2 = (ax - cx) * (py - cy) - (ay - cy) * (px - cx);
        bool inside = (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
        return inside ? -d : d;
    }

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
    private static Color Layer(Color under, Color top, float distance) => SignedDistanceLayers.Over(under, top, distance, Edge);

    /// <summary>Signed distance to a five-pointed star of outer radius <paramref name="radius"/>, a point up (y up).</summary>
    private static float Star(float x, float y, float radius)
    {
        const float K1X = 0.809017f;
        const float K1Y = -0.587785f;
        const float Inner = 0.45f;
        x = MathF.Abs(x);
        float d1 = MathF.Max(K1X * x + K1Y * y, 0f) * 2f;
        x -= d1 * K1X;
        y -= d1 * K1Y;
        float d2 = MathF.Max(-K1X * x + K1Y * y, 0f) * 2f;
        x -= d2 * -K1X;
        y -= d2 * K1Y;
        x = MathF.Abs(x);
        y -= radius;
        float bax = Inner * -K1Y;
        float bay = Inner * K1X - 1f;
        float h = Math.Clamp((x * bax + y * bay) / (bax * bax + bay * bay), 0f, radius);
        float ex = x - bax * h;
        float ey = y - bay * h;
        return MathF.Sqrt(ex * ex + ey * ey) * MathF.Sign(y * bax - x * bay);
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
