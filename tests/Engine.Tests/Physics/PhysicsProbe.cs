/*
 * Writes enter and exit callbacks into one ordered text log, so a test can compare the whole
 * sequence of events at once. Trigger and collision enters share a single one-shot action, run
 * after the event is logged.
 */
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Tests.Physics;

/// <summary>Records the physics callbacks its object receives, and can run an action on the first enter.</summary>
internal sealed class PhysicsProbe : Component, ITriggerHandler, ICollisionHandler
{
    public List<string> Log { get; } = new();

    public Action<Collider>? OnFirstEnter { get; set; }

    public int CollisionEnters { get; private set; }

    public System.Numerics.Vector3 FirstNormal { get; private set; }

    public System.Numerics.Vector3 FirstRelativeVelocity { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        Log.Add("enter " + other.Name);
        // Cleared before it runs, so an enter raised from inside the action cannot start it again,
        // while the action may still set a new one.
        Action<Collider>? action = OnFirstEnter;
        OnFirstEnter = null;
        action?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Log.Add("exit " + other.Name);

    public void OnCollisionEnter(Collision collision)
    {
        CollisionEnters++;
        // The count was raised just above, so 1 means the first enter; later ones write the old
        // value back.
        FirstRelativeVelocity = CollisionEnters == 1 ? collision.RelativeVelocity : FirstRelativeVelocity;
        Log.Add("hit " + collision.Collider.Name);
        if (collision.ContactCount > 0)
        {
            FirstNormal = collision.GetContact(0).Normal;
        }

        Action<Collider>? action = OnFirstEnter;
        OnFirstEnter = null;
        action?.Invoke(collision.Collider);
    }

    public void OnCollisionExit(Collision collision) => Log.Add("leave " + collision.Collider.Name);
}
