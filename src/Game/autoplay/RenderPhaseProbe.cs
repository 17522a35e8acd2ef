using System.Diagnostics;
using Rumbleton.Engine.Hosting;

namespace Game.Autoplay;

/// <summary>
/// Brackets the frame's render phase: one probe renders before every other system and one after, so
/// the time between them is the drawing, which the autoplay report keeps apart from the update.
/// </summary>
public sealed class RenderPhaseProbe : EngineSystem
{
    private readonly bool _opens;
    private readonly RenderPhaseProbe? _opening;
    private long _openedAt;

    private RenderPhaseProbe(bool opens, RenderPhaseProbe? opening)
    {
        _opens = opens;
        _opening = opening;
    }

    public override int Order => _opens ? SystemOrder.First : SystemOrder.Last;

    /// <summary>Stopwatch ticks of the last frame's render phase (on the closing probe).</summary>
    public long LastRenderTicks { get; private set; }

    /// <summary>Adds both probes to <paramref name="host"/>; returns the closing one, which holds the figure.</summary>
    public static RenderPhaseProbe Install(EngineHost host)
    {
        var opening = new RenderPhaseProbe(opens: true, opening: null);
        var closing = new RenderPhaseProbe(opens: false, opening);
        host.AddSystem(opening);
        host.AddSystem(closing);
        return closing;
    }

    /// <summary>Start of the frame: a frame that never reaches Render counts none.</summary>
    protected override void BeginFrame() => LastRenderTicks = 0;

    /// <summary>Render phase: the opening probe stamps the start, the closing one the length.</summary>
    protected override void Render()
    {
        long now = Stopwatch.GetTimestamp();
        if (_opens)
        {
            _openedAt = now;
        }
        else if (_opening is not null)
        {
            LastRenderTicks = now - _opening._openedAt;
        }
    }
}
