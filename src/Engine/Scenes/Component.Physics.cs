using Rumbleton.Engine.Physics;

namespace Rumbleton.Engine.Scenes;

/// <summary>
/// Physics callbacks. They run in the physics step, after the world has moved and every
/// transform was written back, on the components of both objects of a pair (and of the object
/// that carries the <see cref="Rigidbody"/>, when the collider sits on a child). Like the usual
/// engines, disabled components receive them too, so a handler can enable itself in response;
/// inactive or destroyed components do not. A handler may add, remove, enable, disable and
/// destroy bodies and colliders: changes take effect at once, and a collider that leaves reports
/// its exits in the same pass.
/// </summary>
public abstract partial class Component
{
    /// <summary>Physics step: <paramref name="other"/> started to overlap a trigger of this object (or this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Physics step: every step the overlap goes on after its enter.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Physics step: the overlap ended, or one side was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Physics step: a solid contact began. <paramref name="collision"/> is reused after the call: copy what you keep.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Physics step: every step a contact goes on after its enter. The argument is reused after the call.</summary>
    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>Physics step: the contact ended, or one side left the world. The argument carries no contact points.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }
}
