using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>Counts the per-step stay callbacks (a component that listens to them, unlike <see cref="PhysicsProbe"/>).</summary>
internal sealed class StayProbe : Component, ITriggerHandler, ICollisionHandler
{
    public int TriggerStays { get; private set; }

    public int CollisionStays { get; private set; }

    public int ContactsSeen { get; private set; }

    public void OnTriggerStay(Collider other) => TriggerStays++;

    public void OnCollisionStay(Collision collision)
    {
        CollisionStays++;
        ContactsSeen = Math.Max(ContactsSeen, collision.ContactCount);
    }
}
