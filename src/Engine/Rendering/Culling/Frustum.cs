using System.Numerics;

namespace Rumbleton.Engine.Rendering.Culling;

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix in the engine's row-vector
/// convention (clip = v · M, depth 0 to 1 as the left-handed perspective of System.Numerics gives).
/// Each plane is (normal, d) with the inside where normal · p + d ≥ 0; the planes are not normalised,
/// which the sign tests below do not need.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(w + x, w - x, w + y, w - y, z, w - z);
    }

    public static Frustum Of(Camera camera) => FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>True unless the box lies wholly outside one plane (a box near a corner may pass: that only costs a draw).</summary>
    public bool Intersects(in Bounds box) =>
        !Outside(_left, box) && !Outside(_right, box) && !Outside(_bottom, box)
        && !Outside(_top, box) && !Outside(_near, box) && !Outside(_far, box);

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    private static bool Outside(Vector4 plane, in Bounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float distance = Vector3.Dot(normal, box.Center) + plane.W;
        float reach = Vector3.Dot(Vector3.Abs(normal), box.Extents);
        return distance + reach < 0f;
    }
}
