namespace Rumbleton.Engine.Scenes;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build list, or -1 for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    internal bool IsLoaded { get; set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots.ToArray();

    public override string ToString() => $"{Name} (#{BuildIndex})";

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject gameObject)
    {
        gameObject.OwnScene = this;
        _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);
}
