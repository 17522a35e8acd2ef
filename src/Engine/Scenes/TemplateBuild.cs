using System.Numerics;

namespace Rumbleton.Engine.Scenes;

/// <summary>
/// A template's tree built ahead, one stage per <see cref="Step"/> (say one per frame while a screen
/// hides the scene), under a root held inactive so no hook runs meanwhile. <see cref="Finish"/>
/// runs what is left and activates the root: its components then wake in call order, as if the tree
/// had been built at once. Main loop only.
/// </summary>
public sealed class TemplateBuild
{
    private readonly string _name;
    private readonly IEnumerator<GameObject> _stages;
    private readonly Vector3? _position;
    private readonly Quaternion? _rotation;
    private GameObject? _root;

    internal TemplateBuild(string name, IEnumerable<GameObject> stages, Vector3? position, Quaternion? rotation)
    {
        _name = name;
        _stages = stages.GetEnumerator();
        _position = position;
        _rotation = rotation;
    }

    /// <summary>Every stage ran; <see cref="Finish"/> only activates.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Runs the next stage; false once every stage has run.</summary>
    public bool Step()
    {
        if (IsBuilt)
        {
            return false;
        }

        var lifecycle = Hosting.EngineHost.Current.Lifecycle;
        lifecycle.BeginConstruction();
        try
        {
            if (_stages.MoveNext())
            {
                _root ??= _stages.Current;
                // Inside the construction scope, so nothing built so far wakes when the scope ends.
                _root.SetActive(false);
                return true;
            }

            IsBuilt = true;
            _stages.Dispose();
            return false;
        }
        finally
        {
            lifecycle.EndConstruction();
        }
    }

    /// <summary>
    /// Runs the stages left, puts the root under <paramref name="parent"/> (keeping its local placement,
    /// like <see cref="Template.Instantiate(Transform?, bool)"/>), places it where the build began and activates it; returns the root.
    /// </summary>
    /// <exception cref="InvalidOperationException">The stages built nothing.</exception>
    public GameObject Finish(Transform? parent = null)
    {
        while (Step())
        {
        }

        GameObject root = _root ?? throw new InvalidOperationException($"Template {_name} built no root.");
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (_position is { } position)
        {
            root.Transform.Position = position;
        }

        if (_rotation is { } rotation)
        {
            root.Transform.Rotation = rotation;
        }

        root.SetActive(true);
        return root;
    }

    /// <summary>Drops the build: what was built is destroyed, never having woken.</summary>
    public void Cancel()
    {
        _stages.Dispose();
        IsBuilt = true;
        if (_root is not null)
        {
            EngineObject.Destroy(_root);
            _root = null;
        }
    }

    /// <summary>Runs every stage at once and returns the root (the template's plain build).</summary>
    internal static GameObject RunAll(IEnumerable<GameObject> stages, string name)
    {
        GameObject? root = null;
        foreach (GameObject built in stages)
        {
            root = built;
        }

        return root ?? throw new InvalidOperationException($"Template {name} built no root.");
    }
}
