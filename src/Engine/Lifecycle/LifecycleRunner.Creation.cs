using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Lifecycle;

/// <summary>Creation: components join the runner, get Awake (and OnEnable), and enter the sorted list before the next pass.</summary>
internal sealed partial class LifecycleRunner
{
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

            InsertSorted(_ordered, component);
            int hooks = FrameHooks.Of(component.GetType());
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
        int index = list.BinarySearch(component, ByCallOrder);
        list.Insert(index < 0 ? ~index : index, component);
    }
}
