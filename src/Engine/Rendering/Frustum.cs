using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>The six planes of a view volume, taken from a row-vector view × projection matrix with depth in [0, 1].</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _near = c3;
        _far = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane (a cheap, conservative test).</summary>
    internal bool Intersects(Bounds bounds) =>
        !Outside(_left, bounds) && !Outside(_right, bounds) && !Outside(_bottom, bounds) &&
        !Outside(_top, bounds) && !Outside(_near, bounds) && !Outside(_far, bounds);

    private static bool Outside(Vector4 plane, Bounds bounds)
    {
        Vector3 c = bounds.Center;
        Vector3 e = bounds.Extents;
        float distance = plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W;
        float radius = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return distance < -radius;
    }
}
