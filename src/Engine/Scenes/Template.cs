using System.Numerics;

namespace Rumbleton.Engine.Scenes;

/// <summary>
/// A named factory that builds a fresh object tree. The whole tree is built before any of its
/// components is created, so their <c>Awake</c> hooks see every sibling and child, in call order.
/// A template built in stages can also be built ahead, a stage at a time (<see cref="BeginBuild(Vector3, Quaternion)"/>).
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;
    private readonly Func<IEnumerable<GameObject>>? _stages;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <param name="stages">Builds the tree a stage at a time: each step of the sequence does one stage and yields the root.</param>
    public Template(string name, Func<IEnumerable<GameObject>> stages)
    {
        Name = name;
        _stages = stages;
        _build = () => TemplateBuild.RunAll(stages(), Name);
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        Build(parent, worldPositionStays, null, null);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(parent, false, position, rotation);

    /// <summary>Builds the tree and returns the component <typeparamref name="T"/> of its root.</summary>
    public T Instantiate<T>(Transform? parent = null)
        where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name} on its root.");

    /// <summary>
    /// Starts building the tree at <paramref name="position"/>, with its root held inactive (no hook runs)
    /// until <see cref="TemplateBuild.Finish"/>; a template without stages does its whole build in the first step.
    /// </summary>
    public TemplateBuild BeginBuild(Vector3 position, Quaternion rotation) =>
        new(Name, _stages?.Invoke() ?? WholeBuild(), position, rotation);

    /// <summary>Starts building the tree ahead, to be placed by its parent when finished (see <see cref="TemplateBuild.Finish"/>).</summary>
    public TemplateBuild BeginBuild() => new(Name, _stages?.Invoke() ?? WholeBuild(), null, null);

    public override string ToString() => $"Template {Name}";

    /// <summary>The plain build as one stage: run by the first step, inside its construction scope, so nothing wakes before the build is finished.</summary>
    private IEnumerable<GameObject> WholeBuild()
    {
        yield return _build();
    }

    private GameObject Build(Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        var lifecycle = Hosting.EngineHost.Current.Lifecycle;
        lifecycle.BeginConstruction();
        try
        {
            GameObject root = _build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            return root;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }
}
