namespace Rumbleton.Engine.Rendering;

/// <summary>
/// An RGBA picture drawn in code (icons, coins, cogs). Pixels are row-major from the top-left.
/// Backends upload it on first use and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Tiles when texture coordinates run past 0..1 (a track pattern), with mipmaps so it stays calm in the distance; otherwise edges clamp.</summary>
    public bool Repeats { get; init; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void MarkChanged() => Version++;

    /// <summary>Fills every pixel from a function of its centre in [0, 1]² (y down), for signed-distance drawing.</summary>
    public Sprite Paint(Func<float, float, Color> shader)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Pixels[y * Width + x] = shader((x + 0.5f) / Width, (y + 0.5f) / Height);
            }
        }

        MarkChanged();
        return this;
    }
}
