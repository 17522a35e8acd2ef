using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Runner;

/// <summary>
/// The track's pattern: soft lavender and white tiles with pale grout, shaded darker towards the
/// curbs, so the surface is never a flat white sheet and the tiles streaming past show the speed.
/// </summary>
public static class TrackLook
{
    /// <summary>Tiles across the track's width; the texture holds two rows of them.</summary>
    public const int TilesAcross = 4;

    public const int TileRows = 2;

    /// <summary>The lane stripe down the middle, a pink that shows on both tile colours.</summary>
    public const string LaneStripeHex = "#FFB3D9";

    public static readonly Color LightTile = Color.FromHex("#FFFFFF");
    public static readonly Color DarkTile = Color.FromHex("#EEEAFB");
    public static readonly Color Grout = Color.FromHex("#DCD6F4");

    private const int PixelsPerTile = 32;
    private const float GroutWidth = 0.05f;

    /// <summary>One repeat of the pattern (all tiles across, two rows along); shared by every level.</summary>
    public static Sprite Tiles { get; } = new Sprite("Track Tiles", TilesAcross * PixelsPerTile, TileRows * PixelsPerTile) { Repeats = true }.Paint(static (u, v) =>
    {
        float across = u * TilesAcross;
        float along = v * TileRows;
        int column = (int)across;
        int row = (int)along;
        float inU = across - column;
        float inV = along - row;
        bool grout = inU < GroutWidth || inU > 1f - GroutWidth || inV < GroutWidth || inV > 1f - GroutWidth;
        Color tile = grout ? Grout : (column + row) % 2 == 0 ? LightTile : DarkTile;
        // A gentle falloff towards the edges, as if the middle caught the most light.
        float edge = MathF.Abs((u * 2f) - 1f);
        float shade = 1f - (0.08f * edge * edge);
        return new Color(tile.R * shade, tile.G * shade, tile.B * shade, 1f);
    });
}
