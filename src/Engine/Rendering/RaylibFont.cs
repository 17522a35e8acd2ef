using System.Numerics;
using System.Text;
using Raylib_cs;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Text;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The window's text font: a system TrueType font rasterised once at a large size with mipmaps and
/// trilinear filtering (so it stays crisp when drawn small), or raylib's built-in font when none
/// loads. Outlines are the text drawn around a circle in the outline colour, then the fill.
/// Strings are encoded into a reused buffer, so drawing allocates nothing. Needs the window.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at.</summary>
    public const int BaseSize = 96;

    private const float ThinOutline = 3f;
    private const float ThickOutline = 6f;

    // Thin outlines close up with 8 copies (gaps under 0.25 px); thicker ones need 12, and a second ring past 6 px.
    private static readonly Vector2[] ThinDirections = BuildDirections(8);
    private static readonly Vector2[] ThickDirections = BuildDirections(12);

    private readonly Font _font;
    private readonly bool _owned;
    private readonly float _spacingPerSize;
    private byte[] _utf8 = new byte[256];

    private RaylibFont(Font font, bool owned, float spacingPerSize)
    {
        _font = font;
        _owned = owned;
        _spacingPerSize = spacingPerSize;
    }

    public bool IsSystemFont => _owned;

    /// <summary>Loads <paramref name="path"/> (or the located system font when null); falls back to the built-in font with one console note.</summary>
    public static RaylibFont Load(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.BaseSize == BaseSize)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new RaylibFont(font, owned: true, spacingPerSize: 0f);
            }

            EngineConsole.Log($"Font '{path}' did not load; using the built-in font.");
        }
        else
        {
            EngineConsole.Log("No TrueType font found on this system; using the built-in font.");
        }

        // The built-in bitmap font needs a little spacing to read.
        return new RaylibFont(Raylib.GetFontDefault(), owned: false, spacingPerSize: 0.1f);
    }

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0)
        {
            return new Vector2(0f, fontSize);
        }

        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)p, fontSize, fontSize * _spacingPerSize);
        }
    }

    /// <summary>Draws the text with its top-left at <paramref name="position"/>; returns the number of text draws made.</summary>
    public int Draw(string text, Vector2 position, float fontSize, Color color, float outlineWidth, Color outlineColor)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        float spacing = fontSize * _spacingPerSize;
        int draws = 1;
        fixed (byte* p = Encode(text))
        {
            var s = (sbyte*)p;
            if (outlineWidth > 0f && outlineColor.A > 0f)
            {
                Raylib_cs.Color outline = ToRaylib(outlineColor);
                Vector2[] directions = outlineWidth <= ThinOutline ? ThinDirections : ThickDirections;
                int rings = outlineWidth > ThickOutline ? 2 : 1;
                for (int ring = 1; ring <= rings; ring++)
                {
                    float radius = outlineWidth * ring / rings;
                    foreach (Vector2 direction in directions)
                    {
                        Raylib.DrawTextEx(_font, s, position + direction * radius, fontSize, spacing, outline);
                        draws++;
                    }
                }
            }

            Raylib.DrawTextEx(_font, s, position, fontSize, spacing, ToRaylib(color));
        }

        return draws;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    private static int[] Codepoints()
    {
        // Latin-1 plus the few symbols the UI uses (multiplication sign, bullets, arrows, ticks).
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2022, 0x2026, 0x2190, 0x2192, 0x2713, 0x2717, 0x20AC, 0x2605 });
        return list.ToArray();
    }

    private static Vector2[] BuildDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return directions;
    }
}
