using System.Runtime.InteropServices;

namespace Rumbleton.Engine.Rendering.Culling;

/// <summary>
/// Every renderer created and not yet destroyed, in creation order, so per-frame passes (culling,
/// drawing) need no scene walk. Renderers join from their constructor, which no subclass can skip,
/// and leave lazily: destroyed ones are dropped when the list is read, or when it has doubled. The
/// list holds renderers of every state; callers check <c>IsActiveAndEnabled</c>. Main thread only.
/// </summary>
public static class RendererRegistry
{
    private const int FirstPrune = 64;

    private static readonly List<Renderer> Created = new();
    private static int _pruneAt = FirstPrune;

    /// <summary>Renderers held, destroyed ones not yet dropped included.</summary>
    public static int Count => Created.Count;

    /// <summary>Drops destroyed renderers, then gives the rest. The span is valid until the next renderer is created.</summary>
    public static ReadOnlySpan<Renderer> Live()
    {
        Prune();
        return CollectionsMarshal.AsSpan(Created);
    }

    internal static void Add(Renderer renderer)
    {
        Created.Add(renderer);
        if (Created.Count >= _pruneAt)
        {
            Prune();
            _pruneAt = Math.Max(FirstPrune, Created.Count * 2);
        }
    }

    private static void Prune()
    {
        Span<Renderer> all = CollectionsMarshal.AsSpan(Created);
        int kept = 0;
        for (int i = 0; i < all.Length; i++)
        {
            if (!all[i].IsDestroyed)
            {
                all[kept++] = all[i];
            }
        }

        if (kept < all.Length)
        {
            Created.RemoveRange(kept, all.Length - kept);
        }
    }
}
