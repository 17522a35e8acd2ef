/*
 * Brings components into the runner in stages. OnComponentAdded numbers each one, then creates it
 * at once or holds it in _constructed until the outermost construction scope ends. Create runs
 * Awake and Enable and leaves the component in _joining, and MergeJoining later inserts it into
 * the sorted lists. Renew sends existing components through that last stage again with new
 * numbers.
 */
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Creation: components join the runner, get Awake (and OnEnable), and enter the sorted list before the next pass.</summary>
internal sealed partial class LifecycleRunner
{
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        // Scopes nest: with two open, the first end only lowers the depth to 1, and the second
        // creates the components.
        if (--_constructionDepth > 0)
        {
            return;
        }

        if (_constructed.Count == 0)
        {
            return;
        }

        List<Component> batch = RentBatch();
        // The list is copied and cleared before any hook runs, so components that a hook adds in a
        // new scope go into an empty list and not the one being walked.
        batch.AddRange(_constructed);
        _constructed.Clear();
        batch.Sort(SortByCallOrder);
        foreach (Component component in batch)
        {
            // Components in an inactive tree are passed over here; OnHierarchyActiveChanged
            // creates them when the tree is switched on.
            if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Create(component);
            }
        }

        ReturnBatch(batch);
    }

    public void OnComponentAdded(Component component)
    {
        // The number is taken when the component is added, not at Awake, so one that waits in a
        // scope or an inactive tree keeps its place among equals.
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

    private void Create(Component component)
    {
        if ((component.State & ComponentState.Awoken) != 0)
        {
            return;
        }

        // Awoken is set before the hook, so a nested Create during Awake returns at once.
        component.State |= ComponentState.Awoken | ComponentState.Listed;
        _joining.Add(component);
        Invoke(component, "Awake", static c => c.Awake());
        // Awake itself may have destroyed, disabled, deactivated or already enabled the component,
        // so each is checked again.
        if (!component.IsDestroyed && component.Enabled && component.GameObject.ActiveInHierarchy
            && (component.State & ComponentState.Enabled) == 0)
        {
            Enable(component);
        }
    }

    /// <summary>
    /// Takes the components of <paramref name="root"/>'s inactive tree up again as if they were created
    /// now, in tree order: each gets a new place in the call order (after every component made so far)
    /// and runs Start again once enabled. They stay awake and keep their state.
    /// </summary>
    public void Renew(GameObject root)
    {
        if (root.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{root.Name} is active: only an inactive tree can be renewed.");
        }

        List<Component> batch = RentBatch();
        CollectSubtree(root.Transform, batch);
        foreach (Component component in batch)
        {
            component.CreationSequence = _nextSequence++;
            component.State &= ~ComponentState.Started;
            component.OnRenewed();
            // Its old place in the sorted lists is given up before the next pass (never during one).
            if ((component.State & (ComponentState.Listed | ComponentState.Renewed)) == ComponentState.Listed && !_joining.Contains(component))
            {
                component.State |= ComponentState.Renewed;
                _renewed.Add(component);
            }
        }

        ReturnBatch(batch);
    }

    /// <summary>
    /// Goes by the flag because Renew has already changed the sequence numbers, so the old entries
    /// no longer stand in sorted order.
    /// </summary>
    private void MergeRenewed()
    {
        _ordered.RemoveAll(static c => (c.State & ComponentState.Renewed) != 0);
        foreach (List<Component> hooked in _hooked)
        {
            hooked.RemoveAll(static c => (c.State & ComponentState.Renewed) != 0);
        }

        foreach (Component component in _renewed)
        {
            component.State &= ~ComponentState.Renewed;
            if (!component.IsDestroyed)
            {
                _joining.Add(component);
            }
        }

        _renewed.Clear();
    }

    private void MergeJoining()
    {
        // Renewed entries must leave first: the binary search in InsertSorted needs lists that are
        // in order.
        if (_renewed.Count > 0)
        {
            MergeRenewed();
        }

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

            InsertSorted(_ordered, component);
            int hooks = FrameHooks.Of(component.GetType());
            // The index into _hooked is the HookKind value, so the two must stay aligned.
            for (int kind = 0; kind < _hooked.Length; kind++)
            {
                if (FrameHooks.Has(hooks, (HookKind)kind))
                {
                    InsertSorted(_hooked[kind], component);
                }
            }
        }

        _joining.Clear();
    }

    private static void InsertSorted(List<Component> list, Component component)
    {
        // When nothing matches, BinarySearch returns the complement of the insertion index: -3
        // means insert at 2.
        int index = list.BinarySearch(component, ByCallOrder);
        list.Insert(index < 0 ? ~index : index, component);
    }
}
