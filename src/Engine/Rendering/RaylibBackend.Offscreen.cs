/*
 * Renders a list of draw items into a temporary GPU texture and copies the result into a sprite's
 * pixel array. It shares the mesh cache, texture cache and mesh shader with the rest of the
 * backend, so the GL state it sets is put back before the pixels are read. The nested finally
 * blocks free the image first and then the render texture, even when a step throws.
 */
using System.Numerics;
using Raylib_cs;

namespace Rumbleton.Engine.Rendering;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// Draws <paramref name="items"/> into a render texture of the sprite's size with the frame's mesh
    /// shader and reads the pixels back into <paramref name="target"/>. Call between frames (load
    /// time): it binds its own framebuffer and leaves raylib's default state behind.
    /// </summary>
    public unsafe void RenderToSprite(Sprite target, in OffscreenView view, ReadOnlySpan<DrawItem> items)
    {
        RenderTexture2D texture = Raylib.LoadRenderTexture(target.Width, target.Height);
        try
        {
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(RaylibFont.ToRaylib(view.Background));
            // Stretches depth from 0..1 to GL's -1..1: with row vectors this gives z' = 2z - w, so
            // 0 becomes -w and w stays w. It must come last in the product.
            Matrix4x4 toGlDepth = Matrix4x4.Identity;
            toGlDepth.M33 = 2f;
            toGlDepth.M43 = -1f;
            Matrix4x4 viewProjection = view.View * view.Projection * toGlDepth;
            // Flushes what raylib has batched, so it is drawn before the state changes below.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            // Mesh fronts wind clockwise, which GL by default takes for back faces, so the culled
            // side is swapped here and restored after the loop.
            Rlgl.SetCullFace(CullFront);
            Rlgl.EnableBackfaceCulling();
            _meshShader.BeginFrame(view.Eye, view.Light);
            // Nothing here sorts: items are drawn in the order given, so blended ones belong after
            // the opaque ones.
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

            Image image = Raylib.LoadImageFromTexture(texture.Texture);
            try
            {
                // Forces four bytes per pixel, which the row and x * 4 offsets below depend on.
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

        // Reached only once all pixels are copied; an exception above skips it.
        target.MarkChanged();
    }
}
