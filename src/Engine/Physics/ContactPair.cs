using System.Numerics;
using Jitter2.Dynamics;

namespace Rumbleton.Engine.Physics;

/// <summary>A touching pair of colliders; several shape contacts (mesh pieces) may make up one pair.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public int ArbiterCount;

    /// <summary>One live contact of the pair, to read points from; null when it ended and another remains.</summary>
    public Arbiter? Arbiter;
    public long EnteredStep;
    public Vector3 RelativeVelocity;
}
