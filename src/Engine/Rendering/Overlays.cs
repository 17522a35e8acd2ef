using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Rendering;

/// <summary>The overlays the backend draws after the world, in <see cref="IOverlay.OverlayOrder"/>; one list per host. Main thread only.</summary>
public sealed class Overlays
{
    private readonly List<IOverlay> _registered = new();
    private bool _sorted = true;

    /// <summary>The current host's overlays.</summary>
    public static Overlays Current => EngineHost.Current.Feature<Overlays>();

    public IReadOnlyList<IOverlay> All
    {
        get
        {
            if (!_sorted)
            {
                _registered.Sort(static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
                _sorted = true;
            }

            return _registered;
        }
    }

    public void Add(IOverlay overlay)
    {
        _registered.Add(overlay);
        _sorted = false;
    }

    public void Remove(IOverlay overlay) => _registered.Remove(overlay);

    /// <summary>Call when an overlay's order changed.</summary>
    internal void MarkOrderChanged() => _sorted = false;
}
