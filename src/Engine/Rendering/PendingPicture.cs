using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A picture begun with <see cref="IRenderBackend.BeginRenderToSprite"/>: drawn, its pixels not yet
/// in <see cref="Target"/> until <see cref="IRenderBackend.FinishRenderToSprite"/>.
/// </summary>
public sealed class PendingPicture
{
    internal PendingPicture(Sprite target, RenderTexture2D? texture)
    {
        Target = target;
        Texture = texture;
    }

    public Sprite Target { get; }

    /// <summary>Whether the pixels are in <see cref="Target"/>.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>The GPU picture waiting to be read back, or null where it was drawn on the CPU.</summary>
    internal RenderTexture2D? Texture { get; }
}
