/*
 * Keeps each component's Enabled state bit in step with its own enabled flag and the activity of
 * its hierarchy. A change to one component comes in through OnEnabledChanged, a change to a whole
 * tree through OnHierarchyActiveChanged, and both end in Enable or Disable, which set the bit,
 * call the hook and add to or take from the start queue.
 */
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Activation: enabling, disabling and hierarchy switches, with OnEnable and OnDisable in call order.</summary>
internal sealed partial class LifecycleRunner
{
    public void OnEnabledChanged(Component component)
    {
        // A component that has not had Awake is left alone: Create reads its enabled flag when its
        // turn comes.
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
                // Hooks that ran earlier in this batch may have destroyed a component or switched
                // its object off again, so both are checked anew for each one.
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
                // Disable does not stop routines, so they are stopped here, for components that
                // are already disabled too.
                _host.Routines.StopAll(component);
                if ((component.State & ComponentState.Enabled) != 0)
                {
                    Disable(component);
                }
            }
        }

        ReturnBatch(batch);
    }

    private void Enable(Component component)
    {
        component.State |= ComponentState.Enabled;
        component.OnRunningChanged(true);
        Invoke(component, "OnEnable", static c => c.OnEnable());
        // Start is queued once: a component that has started or is already waiting is not added
        // again, so switching it off and on does not repeat Start.
        if ((component.State & (ComponentState.Started | ComponentState.StartQueued)) == 0)
        {
            component.State |= ComponentState.StartQueued;
            _startQueue.Add(component);
        }
    }

    private void Disable(Component component)
    {
        component.State &= ~ComponentState.Enabled;
        // Started is still unset here, so the next Enable queues Start again.
        if ((component.State & ComponentState.StartQueued) != 0)
        {
            component.State &= ~ComponentState.StartQueued;
            _startQueue.Remove(component);
        }

        Invoke(component, "OnDisable", static c => c.OnDisable());
        component.OnRunningChanged(false);
    }
}
