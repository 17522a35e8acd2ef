using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// A solid contact as seen by one side: the other collider, the contact points (normals point
/// towards the receiver) and the speed of the other relative to the receiver when the contact
/// began. The engine reuses one instance for every callback: copy what you keep.
/// </summary>
public sealed class Collision
{
    private ContactBuffer _contacts;

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other object minus the receiver's, at the start of the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; private set; }

    internal ReadOnlySpan<ContactPoint> Contacts => ((ReadOnlySpan<ContactPoint>)_contacts)[..ContactCount];

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such contact point.");
        }

        return _contacts[index];
    }

    internal void Set(Collider other, Vector3 relativeVelocity, in ContactBuffer contacts, int count, bool flip)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        for (int i = 0; i < count; i++)
        {
            ContactPoint c = contacts[i];
            _contacts[i] = flip ? c with { Normal = -c.Normal } : c;
        }
    }
}
