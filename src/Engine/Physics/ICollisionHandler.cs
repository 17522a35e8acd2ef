namespace Rumbleton.Engine.Physics;

/// <summary>
/// Solid-contact callbacks for a component, delivered like those of <see cref="ITriggerHandler"/>.
/// Implement only the calls you need.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>A solid contact began. <paramref name="collision"/> is reused after the call: copy what you keep.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every step a contact goes on after its enter. The argument is reused after the call.</summary>
    void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>The contact ended, or one side left the world. The argument carries no contact points.</summary>
    void OnCollisionExit(Collision collision)
    {
    }
}
