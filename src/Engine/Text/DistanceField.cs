namespace Rumbleton.Engine.Text;

/// <summary>
/// Turns a glyph's coverage bitmap, rasterised <c>supersample</c> times larger than the atlas, into
/// a signed distance field at atlas size: exact Euclidean distances on the large bitmap (two 1D
/// passes per side), averaged per atlas pixel. Values are bytes with the edge at 128 and
/// <c>spread</c> atlas pixels either side spanning the rest, inside brighter.
/// </summary>
internal static class DistanceField
{
    public const byte EdgeValue = 128;

    private const float Infinity = 1e20f;

    /// <summary>Width or height of the field made from <paramref name="sourceLength"/> large pixels.</summary>
    public static int FieldLength(int sourceLength, int supersample, int spread) =>
        ((sourceLength + supersample - 1) / supersample) + (2 * spread);

    /// <summary>
    /// Builds the field of <paramref name="coverage"/> (row-major, <paramref name="width"/> by
    /// <paramref name="height"/>, ≥ 128 is inside) into <paramref name="field"/>, which holds
    /// <see cref="FieldLength"/> squared pixels; the glyph starts <paramref name="spread"/> pixels in.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> coverage, int width, int height, int supersample, int spread, Span<byte> field)
    {
        int fieldWidth = FieldLength(width, supersample, spread);
        int fieldHeight = FieldLength(height, supersample, spread);
        int bigWidth = fieldWidth * supersample;
        int bigHeight = fieldHeight * supersample;
        int margin = spread * supersample;
        var toInside = new float[bigWidth * bigHeight];
        var toOutside = new float[bigWidth * bigHeight];
        for (int y = 0; y < bigHeight; y++)
        {
            for (int x = 0; x < bigWidth; x++)
            {
                int sx = x - margin;
                int sy = y - margin;
                bool inside = sx >= 0 && sy >= 0 && sx < width && sy < height && coverage[(sy * width) + sx] >= EdgeValue;
                toInside[(y * bigWidth) + x] = inside ? 0f : Infinity;
                toOutside[(y * bigWidth) + x] = inside ? Infinity : 0f;
            }
        }

        SquaredDistances(toInside, bigWidth, bigHeight);
        SquaredDistances(toOutside, bigWidth, bigHeight);
        float scale = (255f - EdgeValue) / (spread * supersample);
        float samples = supersample * supersample;
        for (int fy = 0; fy < fieldHeight; fy++)
        {
            for (int fx = 0; fx < fieldWidth; fx++)
            {
                float sum = 0f;
                for (int dy = 0; dy < supersample; dy++)
                {
                    int row = ((fy * supersample) + dy) * bigWidth;
                    for (int dx = 0; dx < supersample; dx++)
                    {
                        int i = row + (fx * supersample) + dx;
                        // The edge lies half a pixel beyond the last pixel of either side.
                        sum += toInside[i] > 0f ? 0.5f - MathF.Sqrt(toInside[i]) : MathF.Sqrt(toOutside[i]) - 0.5f;
                    }
                }

                float value = EdgeValue + (sum / samples * scale);
                field[(fy * fieldWidth) + fx] = (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
            }
        }
    }

    /// <summary>Squared distance to the nearest zero cell, in place: the lower envelope of parabolas along rows, then columns.</summary>
    private static void SquaredDistances(float[] grid, int width, int height)
    {
        int longest = Math.Max(width, height);
        var line = new float[longest];
        var result = new float[longest];
        var vertices = new int[longest];
        var bounds = new float[longest + 1];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, line, 0, width);
            Envelope(line, width, result, vertices, bounds);
            Array.Copy(result, 0, grid, y * width, width);
        }

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                line[y] = grid[(y * width) + x];
            }

            Envelope(line, height, result, vertices, bounds);
            for (int y = 0; y < height; y++)
            {
                grid[(y * width) + x] = result[y];
            }
        }
    }

    private static void Envelope(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Infinity;
        z[1] = Infinity;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Infinity;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            float offset = q - v[k];
            d[q] = (offset * offset) + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int q, int p) =>
        ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));
}
