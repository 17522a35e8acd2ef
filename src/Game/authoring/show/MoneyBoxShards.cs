using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Show;

/// <summary>
/// The convex pieces a money box breaks into: its round body cut into eight octants, each a patch of
/// the ellipsoid's surface closed by the three cut faces (drawn in the box's inside colour). Every
/// piece is centred on its own middle and says where that middle sits in the whole box.
/// </summary>
public static class MoneyBoxShards
{
    /// <summary>Rows of the surface patch between an octant's three corners.</summary>
    public const int PatchRows = 3;

    public readonly record struct Shard(Mesh Mesh, Vector3 Centre, Quaternion Rotation);

    /// <summary>The eight octants of the ellipsoid with <paramref name="radii"/>, centred at <paramref name="offset"/>.</summary>
    public static IReadOnlyList<Shard> Octants(Vector3 radii, Vector3 offset, Color shell, Color inside)
    {
        var shards = new List<Shard>(8);
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sy in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                {
                    shards.Add(Octant(new Vector3(sx, sy, sz) * radii, offset, shell, inside));
                }
            }
        }

        return shards;
    }

    /// <summary>A piece made of the convex <paramref name="mesh"/>, moved onto its own middle, that sits at <paramref name="at"/> turned by <paramref name="rotation"/> in the whole box.</summary>
    public static Shard Whole(Mesh mesh, Vector3 at, Quaternion rotation)
    {
        Vector3 centre = mesh.Bounds.Center;
        Vector3[] vertices = mesh.Vertices;
        for (int v = 0; v < vertices.Length; v++)
        {
            vertices[v] -= centre;
        }

        mesh.RecalculateBounds();
        return new Shard(mesh, at + Vector3.Transform(centre, rotation), rotation);
    }

    private static Shard Octant(Vector3 axes, Vector3 offset, Color shell, Color inside)
    {
        const int n = PatchRows;
        var points = new Vector3[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; i + j <= n; j++)
            {
                points[i, j] = Vector3.Normalize(new Vector3(i, j, n - i - j)) * axes;
            }
        }

        Vector3 inner = axes * 0.3f;
        var mesh = new FlatMesh();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; i + j < n; j++)
            {
                mesh.Triangle(points[i, j], points[i + 1, j], points[i, j + 1], shell, inner);
                if (i + j + 2 <= n)
                {
                    mesh.Triangle(points[i + 1, j], points[i + 1, j + 1], points[i, j + 1], shell, inner);
                }
            }
        }

        // The three cut faces: fans from the box's middle along the patch's three edges.
        for (int t = 0; t < n; t++)
        {
            mesh.Triangle(Vector3.Zero, points[0, t], points[0, t + 1], inside, inner);
            mesh.Triangle(Vector3.Zero, points[t, 0], points[t + 1, 0], inside, inner);
            mesh.Triangle(Vector3.Zero, points[t, n - t], points[t + 1, n - t - 1], inside, inner);
        }

        Mesh built = mesh.ToMesh("Shard");
        Vector3 centre = built.Bounds.Center;
        Vector3[] vertices = built.Vertices;
        for (int v = 0; v < vertices.Length; v++)
        {
            vertices[v] -= centre;
        }

        built.RecalculateBounds();
        return new Shard(built, centre + offset, Quaternion.Identity);
    }
}
