using System.Diagnostics.CodeAnalysis;

namespace Rumbleton.Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene (objects and components). A destroyed object counts as
/// absent: test references with <see cref="IsAlive"/>, never with a plain null check alone.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>A number unique in this run; tween ids are built from it.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once destruction has taken effect (end of frame, or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the <c>Destroy</c> call until the end of the frame, when destruction takes effect.</summary>
    internal bool IsPendingDestroy { get; set; }

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys an object or component at the end of this frame (after <paramref name="delay"/> game seconds when given).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Hosting.EngineHost.Current.Lifecycle.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, running the disable and destroy hooks now. Use only where waiting for the frame's end is wrong.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        Hosting.EngineHost.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Hosting.EngineHost.Current.Scenes.MoveToPersistent(obj);

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Hosting.EngineHost.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type <typeparamref name="T"/> in the loaded scenes (allocates).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        Hosting.EngineHost.Current.Scenes.FindObjectsOfType(results, includeInactive);
        return results;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
