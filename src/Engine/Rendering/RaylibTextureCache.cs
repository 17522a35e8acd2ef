/*
 * Get returns the texture for a sprite, keyed by object identity: the first request creates it and
 * sets its filters and wrapping, and later ones reuse it, rewriting its pixels when the version
 * differs. Both paths convert the pixels through one shared byte array, which is pinned while
 * raylib reads it. Textures stay until Dispose, which needs the graphics context to be alive.
 */
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

/// <summary>GPU textures of sprites, uploaded on first use and refreshed when <see cref="Sprite.Version"/> changes.</summary>
internal sealed unsafe class RaylibTextureCache : IDisposable
{
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlClampToEdge = 0x812F;
    private const int GlRepeat = 0x2901;
    private const int GlLinearMipmapLinear = 0x2703;

    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private byte[] _pixels = Array.Empty<byte>();

    public int Uploads { get; private set; }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out (Texture2D Texture, int Version) entry))
        {
            if (entry.Version != sprite.Version)
            {
                fixed (byte* p = ToBytes(sprite))
                {
                    // Writes over the existing texture, whose size was fixed at upload, so a
                    // sprite must keep its width and height when its version changes.
                    Rlgl.UpdateTexture(entry.Texture.Id, 0, 0, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, p);
                }

                if (sprite.Repeats)
                {
                    // The update replaces only the full-size level; the smaller ones would still
                    // show the old picture.
                    Mipmaps(entry.Texture.Id, sprite);
                }

                _textures[sprite] = (entry.Texture, sprite.Version);
            }

            return entry.Texture;
        }

        Uploads++;
        uint id;
        fixed (byte* p = ToBytes(sprite))
        {
            id = Rlgl.LoadTexture(p, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        int wrap = sprite.Repeats ? GlRepeat : GlClampToEdge;
        if (sprite.Repeats)
        {
            Mipmaps(id, sprite);
        }

        // The mipmap filter needs the levels generated just above, so only repeating sprites use
        // it; the others have a single level.
        Rlgl.TextureParameters(id, GlTextureMinFilter, sprite.Repeats ? GlLinearMipmapLinear : GlLinear);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureWrapS, wrap);
        Rlgl.TextureParameters(id, GlTextureWrapT, wrap);
        var texture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    private static void Mipmaps(uint id, Sprite sprite)
    {
        // The native call writes the level count through this pointer, and the value is not used
        // afterwards.
        int levels = 1;
        Rlgl.GenTextureMipmaps(id, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
    }

    public void Dispose()
    {
        foreach ((Texture2D texture, int _) in _textures.Values)
        {
            Rlgl.UnloadTexture(texture.Id);
        }

        // With the entries gone, a second Dispose has no texture ids to free again.
        _textures.Clear();
    }

    /// <summary>
    /// Returns the shared array, valid until the next call. It only grows, so after a larger sprite
    /// it is longer than needed, and the width and height passed to raylib decide how much is read.
    /// </summary>
    private byte[] ToBytes(Sprite sprite)
    {
        // Four bytes per pixel, so 64 by 64 needs 16384. The loop below runs over Pixels, which
        // must not hold more than width times height entries.
        int count = sprite.Width * sprite.Height * 4;
        if (_pixels.Length < count)
        {
            _pixels = new byte[count];
        }

        Color[] source = sprite.Pixels;
        for (int i = 0; i < source.Length; i++)
        {
            Color c = source[i];
            _pixels[i * 4] = c.R8;
            _pixels[i * 4 + 1] = c.G8;
            _pixels[i * 4 + 2] = c.B8;
            _pixels[i * 4 + 3] = c.A8;
        }

        return _pixels;
    }
}
