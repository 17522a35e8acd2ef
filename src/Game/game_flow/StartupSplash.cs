/*
 * Draws a full-screen splash afresh on each call, sized from the painter's current screen.
 * Enabling the component adds it to the current overlays and disabling it takes it out again. Draw
 * paints back to front, sky bands first, then title, tagline and spinner, so the order of its
 * calls matters. No animation state is kept: the spinner's phase comes from the real-time clock
 * alone.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Startup;

/// <summary>
/// What the start-up scene shows while it waits for the services: the sky, the game's name in big
/// outlined letters and a spinning indicator, so the window is never blank.
/// </summary>
public sealed class StartupSplash : Component, IOverlay
{
    public const string Title = "RUMBLETON";

    private const float ReferenceHeight = 1920f;
    private const int GradientBands = 48;
    private const int SpinnerDots = 8;

    private static readonly Color TitleColor = Color.White;
    private static readonly Color OutlineColor = Color.FromHex("#2B2B3A");
    private static readonly Color TaglineColor = Color.FromHex("#FF6FB5");

    public Color SkyTop { get; set; } = Color.FromHex("#6EC6FF");

    public Color SkyHorizon { get; set; } = Color.FromHex("#FFE3F1");

    /// <summary>Splashes draw over everything else.</summary>
    public int OverlayOrder => 10_000;

    public void Draw(IPainter2D painter)
    {
        Vector2 screen = painter.ScreenSize;
        float scale = screen.Y / ReferenceHeight;
        DrawSky(painter, screen);

        // Scale follows height alone, so the second term caps the width: at 1080 x 1920 the nine
        // letters allow 1080 / 6.48 = 166.7, which wins over 170.
        float titleSize = MathF.Min(170f * scale, screen.X / (Title.Length * 0.72f));
        Vector2 titleExtent = painter.MeasureText(Title, titleSize);
        var titleAt = new Vector2((screen.X - titleExtent.X) * 0.5f, screen.Y * 0.36f - titleExtent.Y * 0.5f);
        painter.DrawText(Title, titleAt, titleSize, TitleColor, MathF.Max(2f, 8f * scale), OutlineColor);

        const string tagline = "run · grow · shine";
        float taglineSize = 56f * scale;
        Vector2 taglineExtent = painter.MeasureText(tagline, taglineSize);
        painter.DrawText(tagline, new Vector2((screen.X - taglineExtent.X) * 0.5f, titleAt.Y + titleExtent.Y + 24f * scale), taglineSize, TaglineColor, MathF.Max(1f, 4f * scale), Color.White);

        DrawSpinner(painter, new Vector2(screen.X * 0.5f, screen.Y * 0.72f), 54f * scale, Time.RealtimeSinceStartup);
    }

    protected override void OnEnable() => Overlays.Current.Add(this);

    protected override void OnDisable() => Overlays.Current.Remove(this);

    private void DrawSky(IPainter2D painter, Vector2 screen)
    {
        float bandHeight = screen.Y / GradientBands;
        for (int i = 0; i < GradientBands; i++)
        {
            // Sampled at the band's middle, so the blend runs from about 0.01 to 0.99 and neither
            // end colour appears pure.
            Color band = Color.Lerp(SkyTop, SkyHorizon, (i + 0.5f) / GradientBands);
            // One pixel of overlap hides seams between bands at fractional heights.
            painter.FillRect(new Vector2(0f, i * bandHeight), new Vector2(screen.X, bandHeight + 1f), band);
        }
    }

    private static void DrawSpinner(IPainter2D painter, Vector2 center, float radius, float seconds)
    {
        // The lead moves on ten dots a second, a full turn in 0.8 s.
        int lead = (int)(seconds * 10f) % SpinnerDots;
        for (int i = 0; i < SpinnerDots; i++)
        {
            float angle = i * MathF.Tau / SpinnerDots;
            // Dot 0 sits at the top and, as y grows downwards, dot 2 lies to the right: clockwise.
            var at = center + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;
            // Steps since the lead passed this dot; adding SpinnerDots keeps the remainder from
            // going negative. With lead 1, dot 3 has age 6 and alpha 0.4; the oldest, age 7, keeps
            // 0.3.
            int age = (lead - i + SpinnerDots) % SpinnerDots;
            float alpha = 1f - age / (float)SpinnerDots * 0.8f;
            painter.FillCircle(at, radius * 0.22f, OutlineColor.WithAlpha(alpha * 0.35f));
            painter.FillCircle(at, radius * 0.17f, TaglineColor.WithAlpha(alpha));
        }
    }
}
