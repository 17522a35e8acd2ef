using System.Runtime.CompilerServices;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// The registry every manager registers with (one per manager type) and the framework's logger. A
/// plain component with no bus; the first one lives for the run, a second one destroys itself at
/// creation. Main thread only.
/// </summary>
[ExecutionOrder(-32767)]
public sealed class CoreManager : Component
{
    public const string ObjectName = "[CoreManager]";

    private static CoreManager? _instance;
    private static FileStream? _logFile;

    private readonly Dictionary<Type, object> _managers = new();

    /// <summary>True while a live instance is recorded; never creates one.</summary>
    public static bool IsInitialized => IsAlive(_instance);

    /// <summary>The logging switch, fixed at build time (define FRAMEWORK_LOGS); off in shipped builds.</summary>
    internal static bool _showLogs => FrameworkLog.Enabled;

    /// <summary>
    /// The live instance: the recorded one, else the first in the loaded scenes, else a new
    /// "[CoreManager]" object whose creation runs at once.
    /// </summary>
    internal static CoreManager _Instance
    {
        get
        {
            if (IsAlive(_instance))
            {
                return _instance;
            }

            CoreManager? found = FindObjectOfType<CoreManager>();
            if (found is not null)
            {
                _instance = found;
                return found;
            }

            var created = new GameObject(ObjectName).AddComponent<CoreManager>();
            _instance = created;

            // Its creation normally marked it already; inside a construction scope it runs later and
            // would find itself recorded, which leaves a found instance in its scene.
            DontDestroyOnLoad(created.GameObject);
            return created;
        }
    }

    /// <summary>
    /// Writes one entry: to the console (warning or error by level) and, when a log file is open, to
    /// it, flushed at once. With logging off it returns before building anything.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(LogLevel level, string message, object? argument = null, [CallerMemberName] string callerName = "", [CallerFilePath] string callerFile = "")
    {
        if (!_showLogs)
        {
            return;
        }

        (string kind, string className, string member) = FrameworkLog.Caller(1, callerName, callerFile);
        string entry = FrameworkLog.Entry(level, message, argument, kind, className, member, Rumbleton.Engine.Timing.WallClock.Now);
        switch (level)
        {
            case LogLevel.Warning:
                EngineConsole.LogWarning(entry);
                break;
            case LogLevel.Error or LogLevel.Exception:
                EngineConsole.LogError(entry);
                break;
            default:
                EngineConsole.Log(entry);
                break;
        }

        if (_logFile is not null)
        {
            FrameworkLog.Append(_logFile, entry);
        }
    }

    /// <summary>The registered manager for key <typeparamref name="TManager"/>, or null (also when it was destroyed).</summary>
    internal TManager? _GetManager<TManager>()
        where TManager : Manager<TManager> =>
        _managers.TryGetValue(typeof(TManager), out object? manager) && manager is TManager typed && IsAlive(typed) ? typed : null;

    /// <summary>Registers under the manager's own type parameter; false, changing nothing, when the key is taken.</summary>
    internal bool _RegisterManager<TManager>(TManager manager)
        where TManager : Manager<TManager>
    {
        if (!_managers.TryAdd(typeof(TManager), manager))
        {
            return false;
        }

        manager.Registered = true;
        return true;
    }

    /// <summary>Removes the key and tears the given manager down; nothing when the key is absent.</summary>
    internal void _UnregisterManager<TManager>(TManager manager)
        where TManager : Manager<TManager>
    {
        if (!_managers.Remove(typeof(TManager)))
        {
            return;
        }

        manager.Registered = false;
        manager._Destroy();
    }

    /// <summary>Forgets the recorded instance and closes the log (tests start each host afresh).</summary>
    internal static void _ResetForTests()
    {
        _instance = null;
        _logFile?.Dispose();
        _logFile = null;
    }

    /// <summary>Creation: the first instance records itself and survives scene loads; a second one destroys itself at once.</summary>
    protected override void Awake()
    {
        if (!IsAlive(_instance))
        {
            _instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (_instance != this)
        {
            DestroyImmediate(this);
            return;
        }

        if (!_showLogs)
        {
            return;
        }

        _logFile?.Dispose();
        _logFile = FrameworkLog.Open(Path.Combine(Application.PersistentDataPath, FrameworkLog.FolderName), Rumbleton.Engine.Timing.WallClock.Now);
        Log(LogLevel.Info, FrameworkMessages.Initialized);
    }

    protected override void OnDestroy()
    {
        if (_instance != this || !_showLogs)
        {
            return;
        }

        Log(LogLevel.Info, FrameworkMessages.Shutdown);
        _logFile?.Dispose();
        _logFile = null;
    }
}
