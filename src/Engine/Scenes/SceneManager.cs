namespace Rumbleton.Engine.Scenes;

/// <summary>
/// The build list of scenes, the loaded scenes and the scene of objects that survive loads.
/// Loading replaces every loaded scene (single mode); requests made during a frame take effect at
/// its end, after deferred destruction. Main thread only.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Hosting.EngineHost _host;
    private Scene? _building;

    internal SceneManager(Hosting.EngineHost host)
    {
        _host = host;
        Persistent = new Scene(PersistentSceneName, -1) { IsLoaded = true };
    }

    /// <summary>Raised after a load made a new scene active: (previous, next).</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Raised after a scene was built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene that holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Adds a scene to the build list: its builder creates the scene's objects.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _buildList[buildIndex] = (name, build);

    /// <summary>Loads a scene: at once outside a frame step, else at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        if (_host.IsInFrame)
        {
            var operation = new SceneLoadOperation(buildIndex, long.MinValue) { Progress = 0.9f };
            _pending.Add(operation);
        }
        else
        {
            Load(buildIndex);
        }
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        var operation = new SceneLoadOperation(buildIndex, _host.Clock.FrameCount);
        _pending.Add(operation);
        return operation;
    }

    internal void AdoptNewObject(GameObject gameObject)
    {
        Scene scene = _building ?? ActiveScene ?? CreateUntitled();
        scene.AddRoot(gameObject);
    }

    internal void MakeRoot(GameObject gameObject, Scene scene) => scene.AddRoot(gameObject);

    internal void MoveToPersistent(GameObject gameObject)
    {
        GameObject root = gameObject.Transform.Root.GameObject;
        if (root.OwnScene == Persistent)
        {
            return;
        }

        root.OwnScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Runs at the end of each frame: advances async loads and performs the due ones.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            SceneLoadOperation operation = _pending[i];
            if (operation.RequestedFrame >= _host.Clock.FrameCount)
            {
                continue;
            }

            operation.Progress = MathF.Max(operation.Progress, 0.9f);
            if (!operation.AllowSceneActivation)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            Load(operation.BuildIndex);
            operation.Complete();
        }
    }

    /// <summary>The loaded scenes and then the persistent one, indexed so the finders walk them without an enumerator object.</summary>
    private int SceneCount => _loaded.Count + 1;

    private Scene SceneAt(int index) => index < _loaded.Count ? _loaded[index] : Persistent;

    internal GameObject? FindObject(string? name, string? tag)
    {
        for (int s = 0; s < SceneCount; s++)
        {
            foreach (GameObject root in SceneAt(s).Roots)
            {
                GameObject? found = FindIn(root.Transform, name, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            foreach (GameObject root in SceneAt(s).Roots)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive)
        where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            foreach (GameObject root in SceneAt(s).Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    /// <summary>Destroys every object of every scene, the surviving ones included (shutdown).</summary>
    internal void DestroyEverything()
    {
        foreach (Scene scene in (Scene[])[.. _loaded, Persistent])
        {
            foreach (GameObject root in scene.Roots.ToArray())
            {
                _host.Lifecycle.DestroyNow(root);
            }

            scene.IsLoaded = scene == Persistent;
        }

        _loaded.Clear();
        ActiveScene = null;
    }

    private static GameObject? FindIn(Transform transform, string? name, string? tag)
    {
        GameObject gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return null;
        }

        if ((name is null || gameObject.Name == name) && (tag is null || gameObject.CompareTag(tag)))
        {
            return gameObject;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            GameObject? found = FindIn(transform.GetChild(i), name, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private Scene CreateUntitled()
    {
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    private void EnsureRegistered(int buildIndex)
    {
        if (!_buildList.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene with this build index is registered.");
        }
    }

    private void Load(int buildIndex)
    {
        (string name, Action<Scene> build) = _buildList[buildIndex];
        Scene? previous = ActiveScene;
        foreach (Scene old in _loaded.ToArray())
        {
            foreach (GameObject root in old.Roots.ToArray())
            {
                _host.Lifecycle.DestroyNow(root);
            }

            old.IsLoaded = false;
        }

        _loaded.Clear();
        var scene = new Scene(name, buildIndex);
        _loaded.Add(scene);
        _building = scene;
        _host.Lifecycle.BeginConstruction();
        try
        {
            build(scene);
        }
        finally
        {
            _host.Lifecycle.EndConstruction();
            _building = null;
        }

        scene.IsLoaded = true;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        SceneLoaded?.Invoke(scene);
    }
}
