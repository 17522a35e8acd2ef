using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// Room made ahead in the library's own collections, so a step that meets new contacts allocates
/// nothing. The library grows them on first use and offers no way to size them: a body's contact
/// set, its island links and its island's members grew on the body's first contacts (a new money
/// box, piece or coin allocated again in the step after the one that made it), and the world's
/// arbiter tables, pools and sort lists grew whenever a show reached a new most. These fields are
/// reached directly; the library version is pinned and <c>LibraryRoomTests</c> fail on a rename.
/// Capacity never changes the order the collections are walked in (only adds and removes do), so
/// results are the same as without the room.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>A dynamic body's contacts and links: a piece or coin in a heap touches up to a dozen others.</summary>
    public const int BodyContacts = 16;

    /// <summary>What others rest on (floors, the body, kinematic platforms): a show's coin heap lies on one.</summary>
    public const int SupportContacts = 64;

    /// <summary>Members of one island: a heap of pieces and coins touching one another.</summary>
    public const int IslandMembers = 64;

    /// <summary>The world's most contacts at once across a show, with headroom (a money-box show peaks near 130).</summary>
    public const int WorldContacts = 512;

    /// <summary>Islands made ahead: about as many as a show has bodies moving apart at once.</summary>
    public const int IslandsAhead = 128;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> MembersOf(Island island);

    /// <summary>Room for <paramref name="contacts"/> contacts and links on a new body, and for a heap in its island.</summary>
    public static void Reserve(RigidBody body, int contacts)
    {
        ContactsOf(body).EnsureCapacity(contacts);
        ConnectionsOf(body).EnsureCapacity(contacts);
        if (body.Island is { } island)
        {
            MembersOf(island).EnsureCapacity(IslandMembers);
        }
    }

    /// <summary>Once, when the world is made: its arbiter tables, arbiter and island pools, sort lists and search queues.</summary>
    public static void ReserveWorld(World world)
    {
        object arbiters = Field(typeof(World), "arbiters", world);
        foreach (Dictionary<ArbiterKey, Arbiter> shard in (Dictionary<ArbiterKey, Arbiter>[])Field(arbiters.GetType(), "dictionaries", arbiters))
        {
            // Shards are picked by key hash: a quarter of the whole in each leaves room for an uneven spread.
            shard.EnsureCapacity(WorldContacts / 4);
        }

        var arbiterPool = (Stack<Arbiter>)Field(typeof(World), "arbiterPool", world);
        for (int i = 0; i < WorldContacts; i++)
        {
            arbiterPool.Push(new Arbiter());
        }

        var islandPool = (Stack<Island>)Field(typeof(World), "islandPool", world);
        islandPool.EnsureCapacity(WorldContacts);
        for (int i = 0; i < IslandsAhead; i++)
        {
            var island = new Island();
            MembersOf(island).EnsureCapacity(IslandMembers);
            islandPool.Push(island);
        }

        foreach (string name in (string[])["sortedContacts", "dispatchArbiters", "retiredArbiters", "islandRanges"])
        {
            object list = Field(typeof(World), name, world);
            PropertyInfo capacity = list.GetType().GetProperty(nameof(List<int>.Capacity)) ?? throw Missing(list.GetType(), nameof(List<int>.Capacity));
            capacity.SetValue(list, WorldContacts);
        }

        ((Dictionary<int, int>)Field(typeof(World), "handleToIsland", world)).EnsureCapacity(WorldContacts);
        object sleeping = Field(typeof(World), "inactivateIslands", world);
        (sleeping.GetType().GetMethod(nameof(Stack<int>.EnsureCapacity), [typeof(int)]) ?? throw Missing(sleeping.GetType(), nameof(Stack<int>.EnsureCapacity))).Invoke(sleeping, [IslandsAhead]);

        foreach (string name in (string[])["deferredArbiters", "brokenArbiters"])
        {
            // The library's bag grows by swapping in a longer copy of its array; this is the same swap, done ahead.
            object bag = Field(typeof(World), name, world);
            FieldInfo arrayField = bag.GetType().GetField("array", Private) ?? throw Missing(bag.GetType(), "array");
            var array = (Array)arrayField.GetValue(bag)!;
            if (array.Length < WorldContacts)
            {
                var longer = Array.CreateInstance(array.GetType().GetElementType()!, WorldContacts);
                Array.Copy(array, longer, array.Length);
                arrayField.SetValue(bag, longer);
            }
        }

        // The island split's search queues and lists belong to the thread (made on its first split): made here with room if not yet.
        Type islandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? throw Missing(typeof(World), "IslandHelper");
        foreach (string name in (string[])["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"])
        {
            FieldInfo field = islandHelper.GetField(name, Private) ?? throw Missing(islandHelper, name);
            if (field.GetValue(null) is { } made)
            {
                MethodInfo ensure = made.GetType().GetMethod(nameof(List<int>.EnsureCapacity), [typeof(int)]) ?? throw Missing(made.GetType(), nameof(List<int>.EnsureCapacity));
                ensure.Invoke(made, [WorldContacts]);
            }
            else
            {
                field.SetValue(null, Activator.CreateInstance(field.FieldType, WorldContacts));
            }
        }
    }

    private static object Field(Type type, string name, object? owner) =>
        (type.GetField(name, Private) ?? throw Missing(type, name)).GetValue(owner) ?? throw Missing(type, name);

    private static InvalidOperationException Missing(Type type, string member) =>
        new($"The physics library's {type.Name} has no {member}: its collections cannot be sized ahead (was the library upgraded?).");
}
