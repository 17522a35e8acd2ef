namespace Rumbleton.Engine.Scenes;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Created in the scene being built, or else in the active scene, as a root.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        _name = name;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
        Hosting.EngineHost.Current.Scenes.AdoptNewObject(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            _layer = value;
        }
    }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scene the object belongs to (the one of its root).</summary>
    public Scene Scene => Transform.Root.GameObject.OwnScene ?? throw new InvalidOperationException($"{Name} has no scene.");

    /// <summary>The components, the <see cref="Transform"/> first, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal Scene? OwnScene { get; set; }

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Hosting.EngineHost.Current.Lifecycle.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>
    /// Takes this inactive object and its children up again as if they had just been made (an object
    /// kept in a pool and handed out anew): their components keep their state and stay awake, but
    /// take their places in the call order after everything made so far, in tree order, and each
    /// runs Start again once enabled. Whoever hands the object out resets the state.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object is active in the hierarchy.</exception>
    public void Renew() => Hosting.EngineHost.Current.Lifecycle.Renew(this);

    /// <summary>Adds a component; it is created at once when the object is active (later otherwise).</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    /// <summary>Adds a component built by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AddComponentInstance(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    internal bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends the live components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    internal void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    internal T[] GetComponents<T>()
        where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Self first, then the children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FindInChildren<T>(Transform, includeInactive);
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        CollectInChildren(Transform, results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(Transform, results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Hosting.EngineHost.Current.Scenes.FindObject(name, tag: null);

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => Hosting.EngineHost.Current.Scenes.FindObject(name: null, tag);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        }

        component.AttachTo(this);
        _components.Add(component);
        Hosting.EngineHost.Current.Lifecycle.OnComponentAdded(component);
    }

    private static T? FindInChildren<T>(Transform transform, bool includeInactive)
        where T : class
    {
        T? found = transform.GameObject.GetComponent<T>();
        if (found is not null)
        {
            return found;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (!includeInactive && !child.GameObject.ActiveSelf)
            {
                continue;
            }

            found = FindInChildren<T>(child, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInChildren<T>(Transform transform, List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !transform.GameObject.ActiveInHierarchy)
        {
            return;
        }

        transform.GameObject.GetComponents(results);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectInChildren(transform.GetChild(i), results, includeInactive);
        }
    }
}
