using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Runner;

/// <summary>The arrows on the gates' lenses, white with a dark outline: up for a gate that grows the body, down for one that shrinks it.</summary>
public static class GateSprites
{
    private const int Size = 96;
    private const float Soft = 1.5f / Size;
    private static readonly Color Outline = Color.FromHex("#2B2B3A");

    public static Sprite ArrowUp { get; } = Arrow("Gate Arrow Up", up: true);

    public static Sprite ArrowDown { get; } = Arrow("Gate Arrow Down", up: false);

    private static Sprite Arrow(string name, bool up) => new Sprite(name, Size, Size).Paint((u, v) =>
    {
        // v runs down the picture; the arrow's head is at the small-v end when it points up.
        float y = up ? v : 1f - v;
        float x = MathF.Abs(u - 0.5f);
        float shaft = MathF.Max(x - 0.12f, MathF.Max(0.45f - y, y - 0.88f));
        // The head: a triangle from the tip at y 0.1 widening to 0.36 half-width at y 0.5.
        float head = MathF.Max(MathF.Max(0.1f - y, y - 0.5f), (x * 0.8f) - ((y - 0.1f) * 0.72f));
        float shape = MathF.Min(shaft, head);
        float outline = Mathf.Clamp01(0.5f - ((shape - 0.05f) / Soft));
        float fill = Mathf.Clamp01(0.5f - (shape / Soft));
        Color color = Color.Lerp(Outline, Color.White, fill);
        return color.WithAlpha(outline);
    });
}
