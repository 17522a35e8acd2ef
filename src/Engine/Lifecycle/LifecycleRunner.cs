using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>
/// Calls the components' hooks in calling order (lowest <see cref="CallOrderAttribute"/> first, ties
/// in creation order). Keeps one sorted list of created components; components created during a
/// pass join it before the next pass, and destroyed ones leave it at the end of the frame, so a
/// pass never sees the list change under it and a steady frame allocates nothing.
/// <para>Pipeline, one file per stage: creation (join, Awake, OnEnable; newcomers merge into the
/// sorted list before a pass), activation (enable, disable and hierarchy switches), frames (Start
/// for newcomers, then the Update, FixedUpdate and LateUpdate passes, with or without allocation
/// measuring), destruction (delayed and queued destroys at the end of the frame, OnDisable and
/// OnDestroy, the quit pass). This file holds the shared order and the hook call with its error report.</para>
/// </summary>
internal sealed partial class LifecycleRunner
{
    /// <summary>Hook names by <see cref="HookKind"/>, for reports.</summary>
    private static readonly string[] HookNames = [nameof(Component.Update), nameof(Component.FixedUpdate), nameof(Component.LateUpdate)];

    private static readonly Comparer<Component> ByCallOrder = Comparer<Component>.Create(CompareCallOrder);

    // Sorting through a comparer object wraps it in a new delegate on every sort; a cached delegate does not.
    private static readonly Comparison<Component> SortByCallOrder = CompareCallOrder;

    private readonly Hosting.EngineHost _host;
    private readonly List<Component> _ordered = new();
    // The sorted components that override each frame hook, by HookKind: most components have none of them.
    private readonly List<Component>[] _hooked = [new(), new(), new()];
    private readonly List<Component> _joining = new();
    private readonly List<Component> _renewed = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _constructed = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double DueTime)> _delayedDestroys = new();
    // Lists for the batches of activation and destruction, reused so that showing, hiding and
    // destroying objects allocates nothing once warm; hooks may start nested batches, hence a stack.
    private readonly Stack<List<Component>> _spareBatches = new();
    private long _nextSequence;
    private int _constructionDepth;
    private bool _orderedHasDead;
    private bool _flushing;

    public LifecycleRunner(Hosting.EngineHost host)
    {
        _host = host;
    }

    /// <summary>Number of created, live components (for diagnostics and tests).</summary>
    public int LiveCount => _ordered.Count + _joining.Count;

    /// <summary>Created components whose class overrides <paramref name="kind"/>'s hook: the ones its pass visits (for tests).</summary>
    internal int HookedCount(HookKind kind) => _hooked[(int)kind].Count;

    private static int CompareCallOrder(Component a, Component b)
    {
        int byOrder = a.CallOrder.CompareTo(b.CallOrder);
        return byOrder != 0 ? byOrder : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    private static bool IsRunnable(Component component) =>
        !component.IsDestroyed
        && !component.IsPendingDestroy
        && (component.State & ComponentState.Enabled) != 0;

    private static void CollectSubtree(Transform transform, List<Component> results)
    {
        foreach (Component component in transform.GameObject.ComponentList)
        {
            if (component is not Transform)
            {
                results.Add(component);
            }
        }

        foreach (Transform child in transform.ChildList)
        {
            CollectSubtree(child, results);
        }
    }

    private List<Component> RentBatch() => _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();

    private void ReturnBatch(List<Component> batch)
    {
        batch.Clear();
        _spareBatches.Push(batch);
    }

    private void Invoke(Component component, string hook, Action<Component> call)
    {
        bool tracked = AllocationTracker.Enabled;
        long mark = tracked ? AllocationTracker.Begin() : 0L;
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            Report(component, hook, exception);
        }
        finally
        {
            if (tracked)
            {
                AllocationTracker.End(component.GetType(), hook, mark);
            }
        }
    }

    private void Report(Component component, string hook, Exception exception)
    {
        if (_host.Options.RethrowHookExceptions)
        {
            throw new HookException($"{component.GetType().Name}.{hook} on {component.Name} failed.", exception);
        }

        EngineConsole.LogException(exception, $"{component.GetType().Name}.{hook} on {component.Name}");
    }
}
