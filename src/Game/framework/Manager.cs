using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// A singleton per manager type: registers with <see cref="CoreManager"/> at creation, keeps the
/// actors that belong to it and owns an event bus (see <c>Manager.Bus.cs</c>). A manager class that
/// derives from another one keeps the base's <typeparamref name="TManager"/> and registers under it.
/// <para>Lifecycle: created and registered (<see cref="Instance"/> set, survives scene loads) →
/// listening from its first frame (<c>MB_Listen(true)</c> just before <c>MB_Start</c>) → torn down
/// (<c>MB_Listen(false)</c>) → destroyed and unregistered. With <see cref="Persistent"/> false it tears
/// itself down at the next change of the active scene while listening.</para>
/// <para>Put a manager on a root object: surviving scene loads applies to the whole tree it sits in.</para>
/// </summary>
[ExecutionOrder(-32766)]
public abstract partial class Manager<TManager> : BehaviourExecutor
    where TManager : Manager<TManager>
{
    /// <summary>Authored: false makes the manager destroy itself at the next active-scene change.</summary>
    public bool Persistent = true;

    private static TManager? _instance;

    private readonly Dictionary<Type, List<Actor<TManager>>> _actors = new();
    private readonly Dictionary<Type, Actor<TManager>[]> _actorsCache = new();
    private readonly List<Actor<TManager>> _sActors = new();
    private Actor<TManager>[] _actorsArray = [];
    private bool _actorsStale;

    /// <summary>The registered manager of this type, or null (also once it was destroyed).</summary>
    public static TManager? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>All registered actors in registration order; a shared array, replaced after every change.</summary>
    public Actor<TManager>[] Actors
    {
        get
        {
            // Copied when read after a change, not at every change: a level registers hundreds of actors at once.
            if (_actorsStale)
            {
                _actorsArray = _sActors.ToArray();
                _actorsStale = false;
            }

            return _actorsArray;
        }
    }

    /// <summary>Set by <see cref="CoreManager"/> while this manager is in its registry.</summary>
    internal bool Registered { get; set; }

    /// <summary>
    /// The registered actors whose run-time class is exactly <typeparamref name="TActor"/> (not derived
    /// classes), in registration order, as a new array.
    /// </summary>
    public TActor[] GetActors<TActor>()
        where TActor : Actor<TManager>
    {
        if (!_actorsCache.TryGetValue(typeof(TActor), out Actor<TManager>[]? cached))
        {
            if (!_actors.TryGetValue(typeof(TActor), out List<Actor<TManager>>? list))
            {
                return [];
            }

            cached = list.ToArray();
            _actorsCache[typeof(TActor)] = cached;
        }

        var result = new TActor[cached.Length];
        for (int i = 0; i < cached.Length; i++)
        {
            result[i] = (TActor)cached[i];
        }

        return result;
    }

    /// <summary>Called by an actor at its creation.</summary>
    internal void _RegisterActor<TActor>(TActor actor)
        where TActor : Actor<TManager>
    {
        Type key = actor.GetType();
        if (!_actors.TryGetValue(key, out List<Actor<TManager>>? list))
        {
            list = new List<Actor<TManager>>();
            _actors.Add(key, list);
        }

        list.Add(actor);
        _actorsCache.Remove(key);
        _sActors.Add(actor);
        _actorsStale = true;
        actor.Registered = true;
        if (CoreManager._showLogs)
        {
            CoreManager.Log(LogLevel.Info, string.Format(FrameworkMessages.RegisteredFormat, key.Name));
        }
    }

    /// <summary>Called by an actor's destruction: removes it and tears it down (<c>MB_Listen(false)</c>).</summary>
    internal void _UnregisterActor<TActor>(TActor actor)
        where TActor : Actor<TManager>
    {
        Type key = actor.GetType();
        if (!_actors.TryGetValue(key, out List<Actor<TManager>>? list))
        {
            return;
        }

        list.Remove(actor);
        _actorsCache.Remove(key);
        _sActors.Remove(actor);
        _actorsStale = true;
        actor.Registered = false;
        actor._Destroy();
        if (CoreManager._showLogs)
        {
            CoreManager.Log(LogLevel.Info, string.Format(FrameworkMessages.UnregisteredFormat, key.Name));
        }
    }

    /// <summary>Tear-down: unsubscribe, then destroy this component at the end of the frame.</summary>
    internal void _Destroy()
    {
        Listen(false);
        CoreManager.Log(LogLevel.Info, FrameworkMessages.ListenFalse);
        Destroy(this);
    }

    /// <summary>Tears this manager down (it unregisters when the destruction takes effect).</summary>
    protected void Destroy()
    {
        CoreManager.Log(LogLevel.Warning, FrameworkMessages.ManagerDestroying);
        _Destroy();
    }

    /// <summary>Tears an actor down, as its own <c>Destroy()</c> would.</summary>
    protected void DestroyActor(Actor<TManager> actor) => actor._Destroy();

    private protected override bool _Awake()
    {
        if (this is not TManager self || !CoreManager._Instance._RegisterManager(self))
        {
            DestroyImmediate(this);
            return false;
        }

        _instance = self;
        DontDestroyOnLoad(GameObject);
        return true;
    }

    private protected override void _Start()
    {
        Listen(true);
        CoreManager.Log(LogLevel.Info, FrameworkMessages.ListenTrue);
    }

    private protected override void _Listen(bool status)
    {
        SceneManager scenes = EngineHost.Current.Scenes;
        if (status)
        {
            scenes.ActiveSceneChanged += ChangedActiveScene;
        }
        else
        {
            scenes.ActiveSceneChanged -= ChangedActiveScene;
        }
    }

    private protected override void _OnDestroy()
    {
        if (!Registered || !CoreManager.IsInitialized)
        {
            return;
        }

        CoreManager._Instance._UnregisterManager(_instance ?? (TManager)this);
        _instance = null;
    }

    private void ChangedActiveScene(Scene? current, Scene next)
    {
        if (Persistent)
        {
            return;
        }

        CoreManager.Log(LogLevel.Warning, FrameworkMessages.NotPersistent);
        Destroy();
    }
}
