using Raylib_cs;
using Rumbleton.Engine.Text;

namespace Rumbleton.Engine.Rendering;

internal sealed unsafe partial class RaylibFont
{
    /// <summary>Glyphs are rasterised this many times larger than the atlas, so the averaged field places edges to a fraction of an atlas pixel.</summary>
    private const int Supersample = 3;

    /// <summary>Empty atlas pixels between glyphs, against bleeding under bilinear filtering.</summary>
    private const int AtlasPadding = 2;

    /// <summary>The distance-field font of <paramref name="path"/>, or null when the file does not load.</summary>
    private static Font? LoadAtlas(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize * Supersample, cp, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        for (int i = 0; i < codepoints.Length; i++)
        {
            ToDistanceField(ref glyphs[i]);
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, AtlasPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = AtlasPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font.Texture.Id == 0 ? null : font;
    }

    /// <summary>Replaces a large coverage glyph by its atlas-sized field, moving its offsets out by the spread.</summary>
    private static void ToDistanceField(ref GlyphInfo glyph)
    {
        Image source = glyph.Image;
        int width = DistanceField.FieldLength(source.Width, Supersample, Spread);
        int height = DistanceField.FieldLength(source.Height, Supersample, Spread);
        byte* field = (byte*)Raylib.MemAlloc((uint)(width * height));
        var coverage = new ReadOnlySpan<byte>(source.Data, source.Data is null ? 0 : source.Width * source.Height);
        if (coverage.Length == 0)
        {
            new Span<byte>(field, width * height).Clear();
        }
        else
        {
            DistanceField.Build(coverage, source.Width, source.Height, Supersample, Spread, new Span<byte>(field, width * height));
        }

        Raylib.UnloadImage(source);
        glyph.Image = new Image { Data = field, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        glyph.OffsetX = (int)MathF.Round((float)glyph.OffsetX / Supersample) - Spread;
        glyph.OffsetY = (int)MathF.Round((float)glyph.OffsetY / Supersample) - Spread;
        glyph.AdvanceX = (int)MathF.Round((float)glyph.AdvanceX / Supersample);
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
}
