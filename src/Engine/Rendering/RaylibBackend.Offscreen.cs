using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// Draws <paramref name="items"/> into a render texture of the sprite's size with the frame's mesh
    /// shader and reads the pixels back into <paramref name="target"/>. Call between frames (load
    /// time): it binds its own framebuffer and leaves raylib's default state behind. The read-back
    /// waits for the GPU; <see cref="BeginRenderToSprite"/> splits the two.
    /// </summary>
    public void RenderToSprite(Sprite target, in OffscreenView view, ReadOnlySpan<DrawItem> items) =>
        FinishRenderToSprite(BeginRenderToSprite(target, view, items));

    /// <summary>The drawing half of <see cref="RenderToSprite"/>: the picture stays in a render texture of its own.</summary>
    public PendingPicture BeginRenderToSprite(Sprite target, in OffscreenView view, ReadOnlySpan<DrawItem> items)
    {
        RenderTexture2D texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        try
        {
            Draw(texture, view, items);
        }
        catch
        {
            Raylib.UnloadRenderTexture(texture);
            throw;
        }

        return new PendingPicture(target, texture);
    }

    private void Draw(RenderTexture2D texture, in OffscreenView view, ReadOnlySpan<DrawItem> items)
    {
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(RaylibFont.ToRaylib(view.Background));
        Matrix4x4 toGlDepth = Matrix4x4.Identity;
        toGlDepth.M33 = 2f;
        toGlDepth.M43 = -1f;
        Matrix4x4 viewProjection = view.View * view.Projection * toGlDepth;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
        _meshShader.BeginFrame(view.Eye, view.Light);
        foreach (ref readonly DrawItem item in items)
        {
            uint vao = _meshes.Prepare(item.Mesh);
            if (vao == 0 || item.IndexCount <= 0)
            {
                continue;
            }

            ApplyState(item.Material);
            uint sampler = item.Material.Texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(item.Material.Texture).Id;
            _meshShader.Draw(vao, item, viewProjection, sampler);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>The reading half of <see cref="RenderToSprite"/>: the pixels into the sprite, the render texture freed.</summary>
    public unsafe void FinishRenderToSprite(PendingPicture picture)
    {
        if (picture.IsFinished || picture.Texture is not { } texture)
        {
            return;
        }

        picture.IsFinished = true;
        Sprite target = picture.Target;
        try
        {
            Image image = Raylib.LoadImageFromTexture(texture.Texture);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                byte* pixels = (byte*)image.Data;
                int width = target.Width;
                for (int y = 0; y < target.Height; y++)
                {
                    // GL's framebuffer rows run bottom-up.
                    byte* row = pixels + ((target.Height - 1 - y) * width * 4);
                    for (int x = 0; x < width; x++)
                    {
                        target.Pixels[y * width + x] = Color.FromBytes(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(texture);
        }

        target.MarkChanged();
    }
}
