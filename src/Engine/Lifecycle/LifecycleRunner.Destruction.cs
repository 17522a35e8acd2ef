/*
 * Takes objects and components out of the runner. ScheduleDestroy marks a target pending and
 * queues it, or stores it with a due time; FlushDestroyed moves the due ones into the queue and
 * hands each entry to DestroyNow. That ends in TearDown for a single component or DestroyTree for
 * an object with its children. Dead components stay in the sorted lists until the flush sweeps
 * them out, so a destroy does not alter a list that a pass is walking.
 */
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Destruction: delayed and queued destroys at the end of the frame, immediate destroys and the quit pass.</summary>
internal sealed partial class LifecycleRunner
{
    public void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // Due by game time: a delay of 2 asked for at 10 falls to the first flush at 12 or
            // later. Until then the target is not marked pending.
            _delayedDestroys.Add((target, _host.Clock.GameTime + delay));
            return;
        }

        if (target.IsPendingDestroy)
        {
            return;
        }

        MarkPending(target);
        _destroyQueue.Add(target);
        // Outside a frame the target is destroyed before this call returns. During a flush the
        // running loop picks it up instead, since a nested flush would clear the queue being
        // walked.
        if (!_host.IsInFrame && !_flushing)
        {
            FlushDestroyed();
        }
    }

    /// <summary>End of frame: delayed destructions that fell due, then every queued destruction.</summary>
    public void FlushDestroyed()
    {
        // Destroy-requested and destruction hooks may destroy more: that queues, and the loop below
        // keeps going until the queue stays empty.
        _flushing = true;
        try
        {
            // Walks backwards because RemoveAt shifts the later entries down; targets due in the
            // same flush are therefore queued last to first.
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

            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }
        }
        finally
        {
            // Runs even when a hook's exception leaves the flush; with _flushing left set,
            // ScheduleDestroy would no longer flush outside a frame.
            _destroyQueue.Clear();
            _flushing = false;
        }

        if (_orderedHasDead)
        {
            _ordered.RemoveAll(static c => c.IsDestroyed);
            foreach (List<Component> hooked in _hooked)
            {
                hooked.RemoveAll(static c => c.IsDestroyed);
            }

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
            // A transform does not go alone: destroying it destroys its whole object.
            case Transform transform:
                DestroyNow(transform.GameObject);
                break;
            case Component component:
                TearDown(component);
                // Removed only after TearDown, so the component is still on its object during
                // OnDisable and OnDestroy.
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
        // Walks a copy, so a hook that changes the sorted list does not break the loop.
        var snapshot = _ordered.ToArray();
        foreach (Component component in snapshot)
        {
            if (!component.IsDestroyed)
            {
                Invoke(component, "OnApplicationQuit", static c => c.OnApplicationQuit());
            }
        }
    }

    /// <summary>
    /// Marks the target (and its tree) as pending; for an object, then tells each awoken component of
    /// the tree marked now, once the whole tree is marked. A component destroyed on its own is not told.
    /// </summary>
    private void MarkPending(EngineObject target)
    {
        List<Component> requested = RentBatch();
        MarkPending(target, requested);
        foreach (Component component in requested)
        {
            Invoke(component, "OnDestroyRequested", static c => c.OnDestroyRequested());
        }

        ReturnBatch(requested);
    }

    private static void MarkPending(EngineObject target, List<Component> requested)
    {
        target.IsPendingDestroy = true;
        if (target is GameObject gameObject)
        {
            foreach (Component component in gameObject.ComponentList)
            {
                MarkComponentPending(component, requested);
            }

            foreach (Transform child in gameObject.Transform.ChildList)
            {
                MarkPending(child.GameObject, requested);
            }
        }
    }

    private static void MarkComponentPending(Component component, List<Component> requested)
    {
        // One already pending was marked by an earlier request, so it is not told twice when its
        // parent is destroyed as well.
        if (!component.IsPendingDestroy && !component.IsDestroyed && (component.State & ComponentState.Awoken) != 0)
        {
            requested.Add(component);
        }

        component.IsPendingDestroy = true;
    }

    private void TearDown(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        // OnDisable runs while IsDestroyed is still false, OnDestroy once it is true. The guard
        // above makes a second call do nothing, even from within OnDestroy.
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
        // A component that never had Awake gets no OnDestroy, but OnTornDown still runs.
        if (wasAwoken)
        {
            Invoke(component, "OnDestroy", static c => c.OnDestroy());
        }

        component.OnTornDown();
    }

    private void DestroyTree(GameObject root)
    {
        List<Component> components = RentBatch();
        CollectSubtree(root.Transform, components);
        MarkPending(root);
        // The whole tree is disabled before any of it is torn down: for A and B the order is
        // A.OnDisable, B.OnDisable, A.OnDestroy, B.OnDestroy. TearDown then finds the Enabled bit
        // clear and does not disable again.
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
        // Only an object without a parent is taken off its scene's root list.
        if (rootTransform.Parent is null)
        {
            root.OwnScene?.RemoveRoot(root);
        }

        rootTransform.DetachFromParentForDestroy();
        // Objects are flagged last, so the hooks above run while their GameObject does not yet
        // count as destroyed.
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
}
