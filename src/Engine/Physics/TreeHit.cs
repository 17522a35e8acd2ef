using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

/// <summary>One shape of the engine's found by a tree query, with its collider and its box as the query saw it.</summary>
internal struct TreeHit
{
    public RigidBodyShape Shape;
    public Collider Collider;
    public JBoundingBox Box;
}
