using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Destruction: delayed and queued destroys at the end of the frame, immediate destroys and the quit pass.</summary>
internal sealed partial class LifecycleRunner
{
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
}
