using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>
/// Calls the components' hooks in calling order (lowest <see cref="CallOrderAttribute"/> first, ties
/// in creation order). Keeps one sorted list of created components; components created during a
/// pass join it before the next pass, and destroyed ones leave it at the end of the frame, so a
/// pass never sees the list change under it and a steady frame allocates nothing.
/// </summary>
internal sealed class LifecycleRunner
{
    /// <summary>Hook names by <see cref="HookKind"/>, for reports.</summary>
    private static readonly string[] HookNames = [nameof(Component.Update), nameof(Component.FixedUpdate), nameof(Component.LateUpdate)];

    private static readonly Comparer<Component> ByCallOrder = Comparer<Component>.Create(CompareCallOrder);

    // Sorting through a comparer object wraps it in a new delegate on every sort; a cached delegate does not.
    private static readonly Comparison<Component> SortByCallOrder = CompareCallOrder;

    private readonly Hosting.EngineHost _host;
    private readonly List<Component> _ordered = new();
    private readonly List<Component> _joining = new();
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

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        if (_constructed.Count == 0)
        {
            return;
        }

        List<Component> batch = RentBatch();
        batch.AddRange(_constructed);
        _constructed.Clear();
        batch.Sort(SortByCallOrder);
        foreach (Component component in batch)
        {
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Create(component);
            }
        }

        ReturnBatch(batch);
    }

    public void OnComponentAdded(Component component)
    {
        component.CreationSequence = _nextSequence++;
        component.CallOrder = CallOrders.Of(component.GetType());
        if (component is Transform)
        {
            return;
        }

        if (_constructionDepth > 0)
        {
            _constructed.Add(component);
            return;
        }

        if (component.GameObject.ActiveInHierarchy)
        {
            Create(component);
        }
    }

    public void OnEnabledChanged(Component component)
    {
        if ((component.State & ComponentState.Awoken) == 0 || component.IsDestroyed)
        {
            return;
        }

        bool shouldRun = component.Enabled && component.GameObject.ActiveInHierarchy;
        bool isRunning = (component.State & ComponentState.Enabled) != 0;
        if (shouldRun && !isRunning)
        {
            Enable(component);
        }
        else if (!shouldRun && isRunning)
        {
            Disable(component);
        }
    }

    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (active && _constructionDepth > 0)
        {
            // The construction scope creates them when it ends.
            return;
        }

        List<Component> batch = RentBatch();
        CollectSubtree(root.Transform, batch);
        if (active)
        {
            batch.Sort(SortByCallOrder);
            foreach (Component component in batch)
            {
                if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                if ((component.State & ComponentState.Awoken) == 0)
                {
                    Create(component);
                }
                else if (component.Enabled && (component.State & ComponentState.Enabled) == 0)
                {
                    Enable(component);
                }
            }
        }
        else
        {
            foreach (Component component in batch)
            {
                _host.Routines.StopAll(component);
                if ((component.State & ComponentState.Enabled) != 0)
                {
                    Disable(component);
                }
            }
        }

        ReturnBatch(batch);
    }

    /// <summary>Runs <c>Start</c> for every component that became enabled since the last pass, in call order.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(SortByCallOrder);
            foreach (Component component in _startBatch)
            {
                component.State &= ~ComponentState.StartQueued;
                if (!IsRunnable(component) || (component.State & ComponentState.Started) != 0)
                {
                    continue;
                }

                component.State |= ComponentState.Started;
                Invoke(component, "Start", static c => c.Start());
            }
        }

        _startBatch.Clear();
    }

    public void Run(HookKind kind)
    {
        MergeJoining();
        if (AllocationTracker.Enabled)
        {
            RunTracked(kind);
            return;
        }

        int count = _ordered.Count;
        for (int i = 0; i < count; i++)
        {
            Component component = _ordered[i];
            if ((component.State & ComponentState.Started) == 0 || !IsRunnable(component))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        component.Update();
                        break;
                    case HookKind.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                Report(component, HookNames[(int)kind], exception);
            }
        }
    }

    /// <summary><see cref="Run"/> with each hook call measured by the allocation tracker.</summary>
    private void RunTracked(HookKind kind)
    {
        string hook = HookNames[(int)kind];
        int count = _ordered.Count;
        for (int i = 0; i < count; i++)
        {
            Component component = _ordered[i];
            if ((component.State & ComponentState.Started) == 0 || !IsRunnable(component))
            {
                continue;
            }

            long mark = AllocationTracker.Begin();
            try
            {
                switch (kind)
                {
                    case HookKind.Update:
                        component.Update();
                        break;
                    case HookKind.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                Report(component, hook, exception);
            }
            finally
            {
                AllocationTracker.End(component.GetType(), hook, mark);
            }
        }
    }

    public void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, _host.Clock.GameTime + delay));
            return;
        }

        if (target.IsPendingDestroy)
        {
            return;
        }

        MarkPending(target);
        _destroyQueue.Add(target);
        if (!_host.IsInFrame && !_flushing)
        {
            FlushDestroyed();
        }
    }

    /// <summary>End of frame: delayed destructions that fell due, then every queued destruction.</summary>
    public void FlushDestroyed()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].DueTime <= _host.Clock.GameTime)
            {
                EngineObject target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                if (!target.IsDestroyed && !target.IsPendingDestroy)
                {
                    MarkPending(target);
                    _destroyQueue.Add(target);
                }
            }
        }

        // Destruction hooks may destroy more; keep going until the queue stays empty.
        _flushing = true;
        try
        {
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }
        }
        finally
        {
            _destroyQueue.Clear();
            _flushing = false;
        }

        if (_orderedHasDead)
        {
            _ordered.RemoveAll(static c => c.IsDestroyed);
            _joining.RemoveAll(static c => c.IsDestroyed);
            _orderedHasDead = false;
        }
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case Transform transform:
                DestroyNow(transform.GameObject);
                break;
            case Component component:
                TearDown(component);
                component.GameObject.RemoveComponent(component);
                break;
            case GameObject gameObject:
                DestroyTree(gameObject);
                break;
        }
    }

    /// <summary>The quit call for every created component, in call order; nothing is destroyed here.</summary>
    public void RunQuit()
    {
        MergeJoining();
        var snapshot = _ordered.ToArray();
        foreach (Component component in snapshot)
        {
            if (!component.IsDestroyed)
            {
                Invoke(component, "OnApplicationQuit", static c => c.OnApplicationQuit());
            }
        }
    }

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

    private static void MarkPending(EngineObject target)
    {
        target.IsPendingDestroy = true;
        if (target is GameObject gameObject)
        {
            foreach (Component component in gameObject.ComponentList)
            {
                component.IsPendingDestroy = true;
            }

            foreach (Transform child in gameObject.Transform.ChildList)
            {
                MarkPending(child.GameObject);
            }
        }
    }

    private void Create(Component component)
    {
        if ((component.State & ComponentState.Awoken) != 0)
        {
            return;
        }

        component.State |= ComponentState.Awoken | ComponentState.Listed;
        _joining.Add(component);
        Invoke(component, "Awake", static c => c.Awake());
        if (!component.IsDestroyed && component.Enabled && component.GameObject.ActiveInHierarchy
            && (component.State & ComponentState.Enabled) == 0)
        {
            Enable(component);
        }
    }

    private void Enable(Component component)
    {
        component.State |= ComponentState.Enabled;
        Invoke(component, "OnEnable", static c => c.OnEnable());
        if ((component.State & (ComponentState.Started | ComponentState.StartQueued)) == 0)
        {
            component.State |= ComponentState.StartQueued;
            _startQueue.Add(component);
        }
    }

    private void Disable(Component component)
    {
        component.State &= ~ComponentState.Enabled;
        if ((component.State & ComponentState.StartQueued) != 0)
        {
            component.State &= ~ComponentState.StartQueued;
            _startQueue.Remove(component);
        }

        Invoke(component, "OnDisable", static c => c.OnDisable());
    }

    private void TearDown(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsPendingDestroy = true;
        _host.Routines.StopAll(component);
        if ((component.State & ComponentState.Enabled) != 0)
        {
            Disable(component);
        }

        bool wasAwoken = (component.State & ComponentState.Awoken) != 0;
        component.IsDestroyed = true;
        _orderedHasDead = true;
        _constructed.Remove(component);
        if (wasAwoken)
        {
            Invoke(component, "OnDestroy", static c => c.OnDestroy());
        }
    }

    private void DestroyTree(GameObject root)
    {
        List<Component> components = RentBatch();
        CollectSubtree(root.Transform, components);
        MarkPending(root);
        foreach (Component component in components)
        {
            _host.Routines.StopAll(component);
            if ((component.State & ComponentState.Enabled) != 0)
            {
                Disable(component);
            }
        }

        foreach (Component component in components)
        {
            TearDown(component);
        }

        ReturnBatch(components);

        Transform rootTransform = root.Transform;
        if (rootTransform.Parent is null)
        {
            root.OwnScene?.RemoveRoot(root);
        }

        rootTransform.DetachFromParentForDestroy();
        MarkTreeDestroyed(rootTransform);
    }

    private void MarkTreeDestroyed(Transform transform)
    {
        transform.IsDestroyed = true;
        transform.GameObject.IsDestroyed = true;
        foreach (Transform child in transform.ChildList)
        {
            MarkTreeDestroyed(child);
        }
    }

    private List<Component> RentBatch() => _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<Component>();

    private void ReturnBatch(List<Component> batch)
    {
        batch.Clear();
        _spareBatches.Push(batch);
    }

    private void MergeJoining()
    {
        if (_joining.Count == 0)
        {
            return;
        }

        foreach (Component component in _joining)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            int index = _ordered.BinarySearch(component, ByCallOrder);
            _ordered.Insert(index < 0 ? ~index : index, component);
        }

        _joining.Clear();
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
