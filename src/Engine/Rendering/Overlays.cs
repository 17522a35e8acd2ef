namespace Rumbleton.Engine.Rendering;

/// <summary>The overlays the backend draws after the world, in <see cref="IOverlay.OverlayOrder"/>. Main thread only.</summary>
public static class Overlays
{
    private static readonly List<IOverlay> Registered = new();
    private static bool _sorted = true;

    public static IReadOnlyList<IOverlay> All
    {
        get
        {
            if (!_sorted)
            {
                Registered.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
                _sorted = true;
            }

            return Registered;
        }
    }

    public static void Add(IOverlay overlay)
    {
        Registered.Add(overlay);
        _sorted = false;
    }

    public static void Remove(IOverlay overlay) => Registered.Remove(overlay);

    /// <summary>Call when an overlay's order changed.</summary>
    public static void MarkOrderChanged() => _sorted = false;

    public static void Clear() => Registered.Clear();
}
