using System.Numerics;

namespace Rumbleton.Engine.Physics;

/// <summary>A callback waiting for the end of the step; contact normals point from A towards B.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public long PairKey;

    /// <summary>B's velocity minus A's when the contact began.</summary>
    public Vector3 RelativeVelocity;
    public int ContactCount;
    public ContactBuffer Contacts;
}
