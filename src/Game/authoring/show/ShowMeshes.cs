using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Show;

/// <summary>Shapes the show's props need beyond the engine's primitives: tubes along closed curves, rings, open cups and flat annuli.</summary>
public static class ShowMeshes
{
    /// <summary>A round tube of <paramref name="radius"/> along the closed curve <paramref name="point"/> (t from 0 to 1).</summary>
    public static Mesh TubeLoop(string name, Func<float, Vector3> point, float radius, int steps, int sides = 6)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            Vector3 at = point(t);
            Vector3 tangent = Vector3.Normalize(point((i + 1f) / steps) - point((i - 1f) / steps));
            Vector3 hint = MathF.Abs(Vector3.Dot(tangent, Vector3.UnitY)) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 side = Vector3.Normalize(Vector3.Cross(tangent, hint));
            Vector3 up = Vector3.Cross(side, tangent);
            for (int s = 0; s <= sides; s++)
            {
                float a = MathF.Tau * s / sides;
                Vector3 normal = (side * MathF.Cos(a)) + (up * MathF.Sin(a));
                b.AddVertex(at + (normal * radius), normal, new Vector2(t, (float)s / sides));
            }
        }

        int row = sides + 1;
        for (int i = 0; i < steps; i++)
        {
            for (int s = 0; s < sides; s++)
            {
                int k = (i * row) + s;
                b.AddQuad(k, k + 1, k + row + 1, k + row);
            }
        }

        return b.ToMesh(name);
    }

    /// <summary>A ring lying in the XZ plane round the origin.</summary>
    public static Mesh Torus(string name, float ringRadius, float tubeRadius, int steps = 32, int sides = 8) =>
        TubeLoop(name, t => new Vector3(MathF.Cos(t * MathF.Tau) * ringRadius, 0f, MathF.Sin(t * MathF.Tau) * ringRadius), tubeRadius, steps, sides);

    /// <summary>
    /// An open cup standing on the origin: a tapered wall (wider at the top) with its inside drawn, and
    /// a floor; <paramref name="height"/> is the wall's height.
    /// </summary>
    public static Mesh OpenCup(string name, float bottomRadius, float topRadius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float slope = (topRadius - bottomRadius) / height;
        for (int pass = 0; pass < 2; pass++)
        {
            // Outside, then inside (a hair smaller, normals turned in) so the cup reads as having a wall.
            float inset = pass == 0 ? 0f : 0.006f;
            float sign = pass == 0 ? 1f : -1f;
            int first = b.VertexCount;
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments;
                var around = new Vector3(MathF.Cos(u * MathF.Tau), 0f, MathF.Sin(u * MathF.Tau));
                Vector3 normal = Vector3.Normalize(around - new Vector3(0f, slope, 0f)) * sign;
                b.AddVertex((around * (bottomRadius - inset)) + new Vector3(0f, inset, 0f), normal, new Vector2(u, 1f));
                b.AddVertex(around * (topRadius - inset) + new Vector3(0f, height, 0f), normal, new Vector2(u, 0f));
            }

            for (int i = 0; i < segments; i++)
            {
                int k = first + (i * 2);
                if (pass == 0)
                {
                    b.AddQuad(k, k + 1, k + 3, k + 2);
                }
                else
                {
                    b.AddQuad(k, k + 2, k + 3, k + 1);
                }
            }
        }

        Disc(b, bottomRadius, 0.008f, segments, Vector3.UnitY);
        Disc(b, bottomRadius, 0f, segments, -Vector3.UnitY);
        return b.ToMesh(name);
    }

    /// <summary>A flat ring in the XY plane facing −Z (towards a viewer in front), between two radii.</summary>
    public static Mesh FlatRing(string name, float innerRadius, float outerRadius, int segments = 40)
    {
        var b = new MeshBuilder();
        Vector3 normal = -Vector3.UnitZ;
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            var around = new Vector3(MathF.Cos(u * MathF.Tau), MathF.Sin(u * MathF.Tau), 0f);
            b.AddVertex(around * innerRadius, normal, new Vector2(u, 0f));
            b.AddVertex(around * outerRadius, normal, new Vector2(u, 1f));
        }

        for (int i = 0; i < segments; i++)
        {
            int k = first + (i * 2);
            b.AddQuad(k, k + 2, k + 3, k + 1);
        }

        return b.ToMesh(name);
    }

    private static void Disc(MeshBuilder b, float radius, float y, int segments, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments;
            b.AddVertex(new Vector3(MathF.Cos(u * MathF.Tau) * radius, y, MathF.Sin(u * MathF.Tau) * radius), normal, new Vector2(u, 0f));
        }

        for (int i = 0; i < segments; i++)
        {
            if (normal.Y > 0f)
            {
                b.AddTriangle(centre, first + i + 1, first + i);
            }
            else
            {
                b.AddTriangle(centre, first + i, first + i + 1);
            }
        }
    }
}
