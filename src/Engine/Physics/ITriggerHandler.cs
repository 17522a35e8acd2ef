namespace Rumbleton.Engine.Physics;

/// <summary>
/// Trigger callbacks for a component. They run in the physics step, after the world has moved and
/// every transform was written back, on the components of both objects of a pair (and of the object
/// that carries the <see cref="Rigidbody"/>, when the collider sits on a child). Disabled
/// components receive them too, so a handler can enable itself in response; inactive or destroyed
/// components do not. A handler may add, remove, enable, disable and destroy bodies and colliders:
/// changes take effect at once, and a collider that leaves reports its exits in the same pass.
/// Implement only the calls you need.
/// </summary>
public interface ITriggerHandler
{
    /// <summary><paramref name="other"/> started to overlap a trigger of this object (or this trigger).</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every step the overlap goes on after its enter.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or one side was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}
