using System.Numerics;

namespace Rumbleton.Engine.Physics;

/// <summary>Where a collider sits in its body's frame, and its world scale.</summary>
internal readonly record struct ShapePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>A point of the collider's own space, in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>The same mapping as <see cref="ToBody"/> as one matrix, for mapping many points.</summary>
    public Matrix4x4 ToBodyMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    public bool IsCloseTo(in ShapePose other) =>
        Vector3.DistanceSquared(Position, other.Position) < 1e-10f
        && Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 1f - 1e-6f;

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
