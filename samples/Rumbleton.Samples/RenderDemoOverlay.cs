/*
 * Paints a header, a coin counter and a prompt card afresh on each Draw call, keeping no state in
 * between. Draw derives one scale from the screen height and applies it to sizes and offsets,
 * while horizontal anchors come from the real screen width, so the pieces stay centred or at the
 * right edge on other aspect ratios. CentredText measures and places the two centred strings.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Samples;

/// <summary>The demo's UI: a header, a coin counter and a rounded card, laid out on the 1080×1920 reference canvas.</summary>
internal sealed class RenderDemoOverlay : IOverlay
{
    private const float ReferenceHeight = 1920f;
    private const string Header = "LEVEL 3";
    private const string Prompt = "TAP TO PLAY";
    private const string Coins = "1250";

    private static readonly Color Outline = Color.FromHex("#2B2B3A");
    private static readonly Color Card = Color.FromHex("#3AA8FF");
    private static readonly Color CardEdge = Color.FromHex("#2A7CC0");
    private static readonly Color Gold = Color.FromHex("#FFD54A");
    private static readonly Color GoldRim = Color.FromHex("#E0A800");

    public int OverlayOrder => 0;

    public void Draw(IPainter2D painter)
    {
        Vector2 screen = painter.ScreenSize;
        // Height alone sets the scale: a 960-high screen gives 0.5, so the 800-wide card becomes
        // 400 wide however narrow the screen is.
        float s = screen.Y / ReferenceHeight;
        float centreX = screen.X * 0.5f;

        CentredText(painter, Header, centreX, 140f * s, 96f * s, 5f * s);

        Vector2 coin = new(screen.X - 250f * s, 150f * s);
        // The larger disc goes first; the gold one then covers all but a ring 8 units wide.
        painter.FillCircle(coin, 42f * s, GoldRim);
        painter.FillCircle(coin, 34f * s, Gold);
        painter.DrawText(Coins, coin + new Vector2(56f * s, -36f * s), 72f * s, Color.White, 4f * s, Outline);

        Vector2 cardSize = new(800f * s, 260f * s);
        Vector2 cardPos = new(centreX - cardSize.X * 0.5f, 1380f * s);
        // Painted before the card and shifted by 14 units, so only a strip of the edge colour
        // stays visible.
        painter.FillRoundedRect(cardPos + new Vector2(0f, 14f * s), cardSize, 48f * s, CardEdge);
        painter.FillRoundedRect(cardPos, cardSize, 48f * s, Card);
        CentredText(painter, Prompt, centreX, cardPos.Y + cardSize.Y * 0.5f, 72f * s, 5f * s);
    }

    private static void CentredText(IPainter2D painter, string text, float centreX, float centreY, float size, float outline)
    {
        Vector2 measured = painter.MeasureText(text, size);
        painter.DrawText(text, new Vector2(centreX - measured.X * 0.5f, centreY - measured.Y * 0.5f), size, Color.White, outline, Outline);
    }
}
