using System.Numerics;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;

namespace Game.Authoring.Character;

/// <summary>One cross-section of a loft: an ellipse around <see cref="Centre"/> in the plane of <see cref="U"/> and <see cref="W"/>.</summary>
internal readonly record struct LoftRing(Vector3 Centre, Vector3 U, Vector3 W, float RadiusU, float RadiusW, BoneWeight Weight);

/// <summary>
/// Accumulates lofted tubes and ellipsoids into one vertex list with colours and bone weights. Each
/// triangle is wound so it faces away from its tube's axis, whichever way the rings run.
/// </summary>
internal sealed class LoftWriter
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Color> Colors = new();
    public readonly List<BoneWeight> Weights = new();
    public readonly List<int> Indices = new();

    /// <summary>Per-vertex colour from the vertex position, the ring index and the angle around the ring.</summary>
    public delegate Color Paint(Vector3 position, int ring, float angle);

    /// <summary>Optional per-vertex weight override (the buttocks' share of the hip rings).</summary>
    public delegate BoneWeight Weigh(Vector3 position, BoneWeight ringWeight);

    /// <summary>
    /// Adds a tube through <paramref name="rings"/>; closed ends get a pole a little past the end ring.
    /// <paramref name="shape"/> may push each vertex (per ring and angle) before it is stored.
    /// </summary>
    public void Loft(IReadOnlyList<LoftRing> rings, int sides, Paint paint, bool capStart, bool capEnd, Weigh? weigh = null, Func<Vector3, int, float, Vector3>? shape = null)
    {
        int first = Vertices.Count;
        for (int r = 0; r < rings.Count; r++)
        {
            LoftRing ring = rings[r];
            for (int s = 0; s < sides; s++)
            {
                float angle = s * MathF.Tau / sides;
                Vector3 p = ring.Centre + ring.U * (MathF.Cos(angle) * ring.RadiusU) + ring.W * (MathF.Sin(angle) * ring.RadiusW);
                if (shape is not null)
                {
                    p = shape(p, r, angle);
                }

                Add(p, paint(p, r, angle), weigh is null ? ring.Weight : weigh(p, ring.Weight));
            }
        }

        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                int a = first + r * sides + s;
                int b = first + r * sides + (s + 1) % sides;
                int c = a + sides;
                int d = b + sides;
                Vector3 axis = (rings[r].Centre + rings[r + 1].Centre) * 0.5f;
                Triangle(a, c, b, axis);
                Triangle(b, c, d, axis);
            }
        }

        if (capStart)
        {
            Cap(rings, 0, first, sides, paint, weigh, +1);
        }

        if (capEnd)
        {
            Cap(rings, rings.Count - 1, first + (rings.Count - 1) * sides, sides, paint, weigh, -1);
        }
    }

    /// <summary>An ellipsoid around <paramref name="centre"/>: rings along <paramref name="axis"/>, radii across it.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 axis, Vector3 across, Vector3 radii, int sides, int ringCount, BoneWeight weight, Paint paint, Weigh? weigh = null, Func<Vector3, int, float, Vector3>? shape = null)
    {
        axis = Vector3.Normalize(axis);
        Vector3 u = Vector3.Normalize(across - axis * Vector3.Dot(across, axis));
        Vector3 w = Vector3.Cross(axis, u);
        var rings = new LoftRing[ringCount];
        for (int r = 0; r < ringCount; r++)
        {
            // Rings spaced by angle, so the poles are as round as the equator.
            float phi = MathF.PI * (r + 0.5f) / ringCount;
            float along = -MathF.Cos(phi);
            float scale = MathF.Sin(phi);
            rings[r] = new LoftRing(centre + axis * (along * radii.Y), u, w, radii.X * scale, radii.Z * scale, weight);
        }

        Loft(rings, sides, paint, true, true, weigh, shape);
    }

    /// <summary>
    /// A tube through <paramref name="points"/> with one radius and one weight per point; ring planes
    /// are carried along the path so the tube does not twist.
    /// </summary>
    public void Tube(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> radii, ReadOnlySpan<BoneWeight> weights, int sides, Paint paint, bool capStart, bool capEnd, Weigh? weigh = null)
    {
        var rings = new LoftRing[points.Length];
        Vector3 reference = Vector3.UnitZ;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 tangent = i == 0 ? points[1] - points[0] : i == points.Length - 1 ? points[i] - points[i - 1] : points[i + 1] - points[i - 1];
            tangent = Vector3.Normalize(tangent);
            if (MathF.Abs(Vector3.Dot(tangent, reference)) > 0.95f)
            {
                reference = Vector3.UnitX;
            }

            Vector3 u = Vector3.Normalize(Vector3.Cross(tangent, reference));
            Vector3 w = Vector3.Cross(u, tangent);
            reference = w;
            rings[i] = new LoftRing(points[i], u, w, radii[i], radii[i], weights[i]);
        }

        Loft(rings, sides, paint, capStart, capEnd, weigh);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = LongLivedArrays.Of(Vertices),
            Normals = LongLivedArrays.New<Vector3>(Vertices.Count),
            Colors = LongLivedArrays.Of(Colors),
            Uv = LongLivedArrays.New<Vector2>(Vertices.Count),
            Indices = LongLivedArrays.Of(Indices),
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Cap(IReadOnlyList<LoftRing> rings, int ringIndex, int firstVertex, int sides, Paint paint, Weigh? weigh, int inward)
    {
        LoftRing ring = rings[ringIndex];
        LoftRing next = rings[Math.Clamp(ringIndex + inward, 0, rings.Count - 1)];
        Vector3 outward = ring.Centre - next.Centre;
        outward = outward.LengthSquared() > 1e-10f ? Vector3.Normalize(outward) : Vector3.Cross(ring.U, ring.W);
        Vector3 pole = ring.Centre + outward * (MathF.Min(ring.RadiusU, ring.RadiusW) * 0.35f);
        int poleIndex = Add(pole, paint(pole, ringIndex, 0f), weigh is null ? ring.Weight : weigh(pole, ring.Weight));
        Vector3 inside = ring.Centre - outward * MathF.Max(ring.RadiusU, ring.RadiusW);
        for (int s = 0; s < sides; s++)
        {
            Triangle(firstVertex + s, firstVertex + (s + 1) % sides, poleIndex, inside);
        }
    }

    private int Add(Vector3 position, Color color, BoneWeight weight)
    {
        Vertices.Add(position);
        Colors.Add(color);
        Weights.Add(weight.Normalized());
        return Vertices.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise seen from outside: its normal points away from <paramref name="inside"/>.</summary>
    private void Triangle(int a, int b, int c, Vector3 inside)
    {
        Vector3 pa = Vertices[a];
        Vector3 normal = Vector3.Cross(Vertices[b] - pa, Vertices[c] - pa);
        Vector3 centroid = (pa + Vertices[b] + Vertices[c]) / 3f;
        if (Vector3.Dot(normal, centroid - inside) < 0f)
        {
            (b, c) = (c, b);
        }

        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
