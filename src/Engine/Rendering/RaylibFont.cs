using System.Numerics;
using System.Text;
using Raylib_cs;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Text;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// The window's text font: a system TrueType font turned once into a signed-distance-field atlas,
/// drawn through a shader that puts the outline and the fill in one pass, so text stays sharp at
/// every size and a fading label fades as one shape. Without a TrueType font raylib's built-in
/// bitmap font is used, with its outline drawn as offset copies. Strings are encoded into a reused
/// buffer, so drawing allocates nothing. Needs the window.
/// </summary>
internal sealed unsafe partial class RaylibFont : IDisposable
{
    /// <summary>Pixel height of the glyphs in the atlas.</summary>
    public const int BaseSize = 80;

    /// <summary>Atlas pixels of distance on either side of an edge: the widest outline the atlas can draw.</summary>
    public const int Spread = 12;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly float _spacingPerSize;
    private readonly TextShader? _shader;
    private byte[] _utf8 = new byte[256];

    private RaylibFont(Font font, bool owned, float spacingPerSize, TextShader? shader)
    {
        _font = font;
        _owned = owned;
        _spacingPerSize = spacingPerSize;
        _shader = shader;
    }

    public bool IsSystemFont => _owned;

    /// <summary>Loads <paramref name="path"/> (or the located system font when null); falls back to the built-in font with one console note.</summary>
    public static RaylibFont Load(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path is not null)
        {
            Font? atlas = LoadAtlas(path);
            if (atlas is { } font)
            {
                return new RaylibFont(font, owned: true, spacingPerSize: 0f, new TextShader());
            }

            EngineConsole.Log($"Font '{path}' did not load; using the built-in font.");
        }
        else
        {
            EngineConsole.Log("No TrueType font found on this system; using the built-in font.");
        }

        // The built-in bitmap font needs a little spacing to read.
        return new RaylibFont(Raylib.GetFontDefault(), owned: false, spacingPerSize: 0.1f, shader: null);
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
        fixed (byte* p = Encode(text))
        {
            var s = (sbyte*)p;
            if (_shader is null)
            {
                return DrawCopies(s, position, fontSize, spacing, color, outlineWidth, outlineColor);
            }

            bool outlined = outlineWidth > 0f && outlineColor.A > 0f;
            float outline = outlined ? MathF.Min(outlineWidth * BaseSize / fontSize, Spread - 1f) : 0f;
            _shader.Begin(outlined ? outlineColor : color, outline, Spread);
            Raylib.DrawTextEx(_font, s, position, fontSize, spacing, ToRaylib(color));
            _shader.End();
        }

        return 1;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(_font);
        }

        _shader?.Dispose();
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
}
