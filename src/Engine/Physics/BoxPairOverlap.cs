using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A quick answer for two box colliders' shapes before the general shape test: apart when one of the
/// six face axes separates them by more than <see cref="Margin"/>, overlapping when either box's centre
/// lies inside the other deeper than that, else undecided. Only clear cases are decided, so the
/// answer is the general test's wherever it gives one; near the touching point the general test decides.
/// Runners sweeping their boxes over standing boxes (bills, gate detectors) are mostly clear cases.
/// </summary>
internal static class BoxPairOverlap
{
    /// <summary>Metres by which a case must be clear to be decided here.</summary>
    public const float Margin = 1e-3f;

    public enum Answer
    {
        Undecided,
        Apart,
        Overlapping,
    }

    public static Answer Decide(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB)
    {
        if (a is not ColliderShape { Collider: BoxCollider, OriginalShape: BoxShape boxA } placedA
            || b is not ColliderShape { Collider: BoxCollider, OriginalShape: BoxShape boxB } placedB)
        {
            return Answer.Undecided;
        }

        // Each box in world space: centre, axes (the columns of its rotation) and half extents.
        JMatrix turnA = JMatrix.CreateFromQuaternion(bodyA.Orientation);
        JMatrix turnB = JMatrix.CreateFromQuaternion(bodyB.Orientation);
        JMatrix axesA = turnA * placedA.Transformation;
        JMatrix axesB = turnB * placedB.Transformation;
        JVector centerA = bodyA.Position + JVector.Transform(placedA.Translation, turnA);
        JVector centerB = bodyB.Position + JVector.Transform(placedB.Translation, turnB);
        JVector halfA = boxA.Size * 0.5f;
        JVector halfB = boxB.Size * 0.5f;

        // B in A's frame: its centre and its axes.
        JMatrix r = JMatrix.TransposedMultiply(axesA, axesB);
        JVector t = JVector.TransposedTransform(centerB - centerA, axesA);
        JMatrix.Absolute(r, out JMatrix absR);

        // A's faces: centre distance against the two boxes' reaches along each axis.
        if (MathF.Abs(t.X) - halfA.X - JVector.Dot(new JVector(absR.M11, absR.M12, absR.M13), halfB) > Margin
            || MathF.Abs(t.Y) - halfA.Y - JVector.Dot(new JVector(absR.M21, absR.M22, absR.M23), halfB) > Margin
            || MathF.Abs(t.Z) - halfA.Z - JVector.Dot(new JVector(absR.M31, absR.M32, absR.M33), halfB) > Margin)
        {
            return Answer.Apart;
        }

        // B's faces, with A's centre in B's frame.
        JVector tb = JVector.TransposedTransform(t, r);
        if (MathF.Abs(tb.X) - halfB.X - JVector.Dot(new JVector(absR.M11, absR.M21, absR.M31), halfA) > Margin
            || MathF.Abs(tb.Y) - halfB.Y - JVector.Dot(new JVector(absR.M12, absR.M22, absR.M32), halfA) > Margin
            || MathF.Abs(tb.Z) - halfB.Z - JVector.Dot(new JVector(absR.M13, absR.M23, absR.M33), halfA) > Margin)
        {
            return Answer.Apart;
        }

        bool bCentreInA = MathF.Abs(t.X) < halfA.X - Margin && MathF.Abs(t.Y) < halfA.Y - Margin && MathF.Abs(t.Z) < halfA.Z - Margin;
        bool aCentreInB = MathF.Abs(tb.X) < halfB.X - Margin && MathF.Abs(tb.Y) < halfB.Y - Margin && MathF.Abs(tb.Z) < halfB.Z - Margin;
        return bCentreInA || aCentreInB ? Answer.Overlapping : Answer.Undecided;
    }
}
