using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Rumbleton.Engine.Physics;

/// <summary>
/// What one query of the library's tree found, in the tree's order: the engine's shapes only, each with
/// its collider and box taken as it is found, so the passes that read the hits again (several shapes
/// sharing one query) read one array instead of going back to every proxy. Filled through a sink of
/// the list's own, which the library's query calls without an interface or a typed array store.
/// </summary>
internal sealed class TreeHitList
{
    private TreeHit[] _hits;

    /// <param name="capacity">Hits held before the list grows (a step's queries should not allocate).</param>
    public TreeHitList(int capacity = 16) => _hits = new TreeHit[capacity];

    public int Count { get; private set; }

    public ref TreeHit this[int index] => ref _hits[index];

    /// <summary>Clears the list and fills it with the engine's shapes whose boxes meet <paramref name="box"/>.</summary>
    public void Query(DynamicTree tree, in JBoundingBox box)
    {
        Clear();
        var sink = new Sink(this);
        tree.Query(ref sink, box);
    }

    /// <summary>Drops the hits, and with them the colliders they hold.</summary>
    public void Clear()
    {
        Array.Clear(_hits, 0, Count);
        Count = 0;
    }

    private void Add(IDynamicTreeProxy proxy)
    {
        if (!ColliderShapes.TryGet(proxy, out Jitter2.Collision.Shapes.RigidBodyShape? shape, out Collider? collider))
        {
            return;
        }

        if (Count == _hits.Length)
        {
            Array.Resize(ref _hits, Count * 2);
        }

        ref TreeHit hit = ref _hits[Count++];
        hit.Shape = shape;
        hit.Collider = collider;
        hit.Box = shape.WorldBoundingBox;
    }

    private readonly struct Sink(TreeHitList list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
