using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>Counts the per-step stay callbacks (a component that listens to them, unlike <see cref="PhysicsProbe"/>).</summary>
internal sealed class StayProbe : Component
{
    public int TriggerStays { get; private set; }

    public int CollisionStays { get; private set; }

    public int ContactsSeen { get; private set; }

    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;

    protected internal override void OnCollisionStay(Collision collision)
    {
        CollisionStays++;
        ContactsSeen = Math.Max(ContactsSeen, collision.ContactCount);
    }
}
