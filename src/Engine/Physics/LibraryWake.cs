using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Wakes a sleeping body at once, as the library's next step would. The library only marks a woken
/// body's island and moves the body itself to its awake lists in the next step, after that step has
/// looked for contacts, and it looks for none between two sleeping bodies: the pieces of a pooled
/// set that come back together would miss their first step's contacts with each other, which new
/// pieces meet. The two lists are reached directly (the library version is pinned;
/// <c>BodyReuseTests</c> fail on a rename).
/// </summary>
internal static class LibraryWake
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> DataOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<RigidBody> BodiesOf(World world);

    /// <summary>
    /// Awake now, its sleep clock restarted, for a body with no shapes, contacts or constraints (a parked
    /// one): those would move to the awake lists with it, and here there are none.
    /// </summary>
    public static void Now(World world, RigidBody body)
    {
        // Puts the body's island among the awake ones and restarts the sleep clock.
        body.SetActivationState(true);
        if (body.Data.IsActive)
        {
            return;
        }

        body.Data.IsActive = true;
        DataOf(world).MoveToActive(body.Handle);
        BodiesOf(world).MoveToActive(body);
    }
}
