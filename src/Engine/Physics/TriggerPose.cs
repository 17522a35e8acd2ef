using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Where one body of a trigger pair sat in the other's frame when their overlap was last confirmed,
/// with the two shapes tested and their colliders' shape versions: while all of it holds, the
/// overlap does too and the shape test can be skipped.
/// </summary>
internal readonly struct TriggerPose
{
    /// <summary>Relative moves below this (metres; quaternion components for turns) count as none.</summary>
    private const float Tolerance = 1e-4f;

    private readonly JVector _offset;
    private readonly JQuaternion _turn;
    private readonly RigidBodyShape? _shape;
    private readonly RigidBodyShape? _otherShape;
    private readonly int _version;
    private readonly int _otherVersion;

    private TriggerPose(in JVector offset, in JQuaternion turn, RigidBodyShape? shape, RigidBodyShape? otherShape, int version, int otherVersion)
    {
        _offset = offset;
        _turn = turn;
        _shape = shape;
        _otherShape = otherShape;
        _version = version;
        _otherVersion = otherVersion;
    }

    public static TriggerPose Between(RigidBody own, RigidBody other, Collider trigger, Collider otherCollider)
    {
        JVector.ConjugatedTransform(other.Position - own.Position, own.Orientation, out JVector offset);
        JQuaternion.ConjugateMultiply(own.Orientation, other.Orientation, out JQuaternion turn);
        return new TriggerPose(offset, turn, null, null, trigger.ShapeVersion, otherCollider.ShapeVersion);
    }

    /// <summary>This pose, as the one at which <paramref name="shape"/> and <paramref name="otherShape"/> were found overlapping.</summary>
    public TriggerPose Tested(RigidBodyShape shape, RigidBodyShape otherShape) => new(_offset, _turn, shape, otherShape, _version, _otherVersion);

    /// <summary>Whether <paramref name="now"/> is this tested pose of the same two shapes, unchanged.</summary>
    public bool Holds(RigidBodyShape shape, RigidBodyShape otherShape, in TriggerPose now)
    {
        if (!ReferenceEquals(shape, _shape) || !ReferenceEquals(otherShape, _otherShape) || now._version != _version || now._otherVersion != _otherVersion)
        {
            return false;
        }

        JVector moved = now._offset - _offset;
        if (moved.LengthSquared() > Tolerance * Tolerance)
        {
            return false;
        }

        // q and -q are the same turn.
        JQuaternion a = now._turn;
        JQuaternion b = _turn;
        float same = Square(a.X - b.X) + Square(a.Y - b.Y) + Square(a.Z - b.Z) + Square(a.W - b.W);
        float opposite = Square(a.X + b.X) + Square(a.Y + b.Y) + Square(a.Z + b.Z) + Square(a.W + b.W);
        return MathF.Min(same, opposite) <= Tolerance * Tolerance;
    }

    private static float Square(float value) => value * value;
}
