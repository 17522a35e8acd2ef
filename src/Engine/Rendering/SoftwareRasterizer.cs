/*
 * Renders triangles in software: Draw clears the picture, then sends each item through
 * DrawItemInto, which projects the corners with ToScreen, works out one flat colour per triangle
 * and hands it to Fill. Fill tests the pixel centres in the triangle's box against its edges and
 * the depth buffer. That buffer lives for one Draw call and is shared by its items, so opaque ones
 * hide one another in any order, while see-through ones must come after what lies behind them.
 */
using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// Draws meshes into a <see cref="Sprite"/> on the CPU with a depth buffer and the window's lighting
/// (sun and ambient, soft two-tone), so a machine without a GPU still makes real pictures of 3D
/// content. Meant for small pictures made once (icons), not for frames.
/// </summary>
public static class SoftwareRasterizer
{
    public static void Draw(Sprite target, in OffscreenView view, ReadOnlySpan<DrawItem> items)
    {
        int width = target.Width;
        int height = target.Height;
        Array.Fill(target.Pixels, view.Background);
        var depth = new float[width * height];
        Array.Fill(depth, float.MaxValue);
        Matrix4x4 viewProjection = view.View * view.Projection;
        // Flipped to point towards the sun, so a surface facing it gets a positive dot product.
        Vector3 sun = -Vector3.Normalize(view.Light.SunDirection);
        foreach (ref readonly DrawItem item in items)
        {
            DrawItemInto(target, depth, item, viewProjection, sun, view.Light);
        }

        target.MarkChanged();
    }

    private static void DrawItemInto(Sprite target, float[] depth, in DrawItem item, in Matrix4x4 viewProjection, Vector3 sun, RenderSettings light)
    {
        Mesh mesh = item.Mesh;
        Material material = item.Material;
        Vector3[] vertices = mesh.Vertices;
        int[] indices = mesh.Indices;
        Matrix4x4 toClip = item.Matrix * viewProjection;
        int end = Math.Min(indices.Length, item.IndexStart + item.IndexCount);
        Span<Vector3> screen = stackalloc Vector3[3];
        // The range is cut to the index list and an incomplete last triangle is left out: a count
        // of 7 from 0 draws the triangles at 0 and 3.
        for (int i = item.IndexStart; i + 2 < end; i += 3)
        {
            int a = indices[i];
            int b = indices[i + 1];
            int c = indices[i + 2];
            // There is no clipping: one corner at or behind the eye drops the whole triangle.
            if (!ToScreen(vertices[a], toClip, target, out screen[0]) || !ToScreen(vertices[b], toClip, target, out screen[1]) || !ToScreen(vertices[c], toClip, target, out screen[2]))
            {
                continue;
            }

            Color colour = material.Color * Average(mesh.Colors, a, b, c);
            if (material.Shading == ShadingMode.Lit)
            {
                Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(Average(mesh.Normals, a, b, c), item.Matrix));
                // Wrapped light runs from 0 facing away to 1 facing the sun. Side-on, the dot is 0
                // and wrapped is 0.5; stepped is then about 0.417 and the mix gives lit about
                // 0.45, so the sun adds about 0.27 of its colour to the ambient.
                float wrapped = Math.Clamp(Vector3.Dot(normal, sun) * 0.5f + 0.5f, 0f, 1f);
                float stepped = SmoothStep(0.3f, 0.75f, wrapped);
                float lit = wrapped + (stepped - wrapped) * 0.6f;
                Color ambient = light.AmbientLight;
                Color sunColour = light.SunColor;
                colour = new Color(
                    colour.R * (ambient.R + sunColour.R * lit * 0.6f),
                    colour.G * (ambient.G + sunColour.G * lit * 0.6f),
                    colour.B * (ambient.B + sunColour.B * lit * 0.6f),
                    colour.A);
            }

            // Emission is added after the lighting, so it shows at full strength in shade too; the
            // sums are capped at 1.
            colour = new Color(Math.Min(1f, colour.R + material.Emission.R), Math.Min(1f, colour.G + material.Emission.G), Math.Min(1f, colour.B + material.Emission.B), colour.A);
            Fill(target, depth, screen[0], screen[1], screen[2], colour, material.DoubleSided);
        }
    }

    private static bool ToScreen(Vector3 position, in Matrix4x4 toClip, Sprite target, out Vector3 screen)
    {
        Vector4 clip = Vector4.Transform(new Vector4(position, 1f), toClip);
        if (clip.W <= 1e-4f)
        {
            screen = default;
            return false;
        }

        // Maps -1..1 to pixels with y flipped, so clip Y equal to W lands on the top edge. Z is
        // kept as the depth Fill compares.
        screen = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * target.Width, (0.5f - clip.Y / clip.W * 0.5f) * target.Height, clip.Z / clip.W);
        return true;
    }

    /// <summary>Fills a screen triangle; our front faces wind clockwise on screen (y down: counter-clockwise in these coordinates).</summary>
    private static void Fill(Sprite target, float[] depth, Vector3 p0, Vector3 p1, Vector3 p2, Color colour, bool doubleSided)
    {
        // Twice the signed area. Corners (0,0), (10,0), (0,10) give 100 and are skipped unless
        // double-sided; swapping the last two gives -100, which is drawn. Near-zero areas are
        // rejected because the weights below divide by this.
        float area = Edge(p0, p1, p2.X, p2.Y);
        if (MathF.Abs(area) < 1e-8f || (!doubleSided && area > 0f))
        {
            return;
        }

        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        int maxX = Math.Min(target.Width - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        int maxY = Math.Min(target.Height - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                // Dividing by the signed area makes the weights positive inside for either
                // winding. They sum to 1, so the third is the remainder.
                float w0 = Edge(p1, p2, px, py) / area;
                float w1 = Edge(p2, p0, px, py) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                float z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                int index = y * target.Width + x;
                // On equal depth the pixel drawn first stays; depths outside 0..1 lie beyond the
                // near or far plane.
                if (z < 0f || z > 1f || z >= depth[index])
                {
                    continue;
                }

                // Written for see-through pixels too, so anything drawn later behind them is
                // hidden.
                depth[index] = z;
                target.Pixels[index] = colour.A >= 0.999f ? colour : Color.Lerp(target.Pixels[index], colour.WithAlpha(1f), colour.A);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static Color Average(Color[] colours, int a, int b, int c) =>
        colours.Length == 0 ? Color.White : new Color(
            (colours[a].R + colours[b].R + colours[c].R) / 3f,
            (colours[a].G + colours[b].G + colours[c].G) / 3f,
            (colours[a].B + colours[b].B + colours[c].B) / 3f,
            (colours[a].A + colours[b].A + colours[c].A) / 3f);

    /// <summary>
    /// The sum is left undivided because the caller normalizes it. A mesh without normals is lit as
    /// if facing up.
    /// </summary>
    private static Vector3 Average(Vector3[] normals, int a, int b, int c) =>
        normals.Length == 0 ? Vector3.UnitY : normals[a] + normals[b] + normals[c];

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
