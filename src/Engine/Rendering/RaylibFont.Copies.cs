/*
 * Draws text for a font that has no shader: when there is an outline, one copy per direction is
 * drawn in the outline colour, shifted by the outline width, and the fill goes on last so that it
 * covers their middles.
 */
using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

internal sealed unsafe partial class RaylibFont
{
    // The built-in bitmap font has no distance field: its outline is the text drawn around a circle.
    private static readonly Vector2[] OutlineDirections = BuildDirections(8);

    private int DrawCopies(sbyte* text, Vector2 position, float fontSize, float spacing, Color color, float outlineWidth, Color outlineColor)
    {
        // Starts at 1 for the fill; the 8 outline copies bring it to 9.
        int draws = 1;
        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            Raylib_cs.Color outline = ToRaylib(outlineColor);
            foreach (Vector2 direction in OutlineDirections)
            {
                Raylib.DrawTextEx(_font, text, position + direction * outlineWidth, fontSize, spacing, outline);
                draws++;
            }
        }

        Raylib.DrawTextEx(_font, text, position, fontSize, spacing, ToRaylib(color));
        return draws;
    }

    private static Vector2[] BuildDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            // With 8 directions the step is 45 degrees, so i = 1 gives about (0.71, 0.71), a
            // vector of length 1.
            float angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return directions;
    }
}
