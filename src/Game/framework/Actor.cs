namespace VantaroGames.ManagerFramework;

/// <summary>
/// A component bound to the manager type <typeparamref name="TManager"/>: at creation it finds the
/// manager, registers with it and subscribes (<c>MB_Listen(true)</c> before <c>MB_Awake</c>); it sends
/// events with <see cref="Push"/>. Created while no such manager exists, it destroys itself at once.
/// Disabling it does not unsubscribe it. It unregisters and unsubscribes when its object's destruction is
/// asked for, or when its own destruction takes effect.
/// </summary>
public abstract class Actor<TManager> : BehaviourExecutor
    where TManager : Manager<TManager>
{
    private static TManager? _manager;

    /// <summary>The manager that actors of this type push to (shared by all of them), or null once it was destroyed.</summary>
    public static TManager? Manager
    {
        get => IsAlive(_manager) ? _manager : null;
        private set => _manager = value;
    }

    /// <summary>True between registration with the manager and unregistration.</summary>
    internal bool Registered { get; set; }

    /// <summary>Tear-down: unsubscribe, then destroy this component at the end of the frame.</summary>
    internal void _Destroy()
    {
        Listen(false);
        CoreManager.Log(LogLevel.Info, FrameworkMessages.ListenFalse);
        Destroy(this);
    }

    /// <summary>
    /// Sends an event to the manager, which by default publishes it on its bus; returns the manager's
    /// answer (false when no live manager of the type exists). Handlers run before it returns.
    /// </summary>
    protected bool Push(string managerEvent, object[] arguments)
    {
        TManager? manager = Manager ??= CoreManager.IsInitialized ? CoreManager._Instance._GetManager<TManager>() : null;
        bool result = manager is not null && manager._OnPull(this, managerEvent, arguments);
        if (CoreManager._showLogs)
        {
            CoreManager.Log(LogLevel.Info, string.Format(FrameworkMessages.PushFormat, result, managerEvent), arguments);
        }

        return result;
    }

    /// <summary><see cref="Push(string, object[])"/> with one argument, in a reused array (see <see cref="ArgumentSet"/>).</summary>
    protected bool Push<T>(string managerEvent, T argument)
    {
        using ArgumentSet.Rental set = ArgumentSet.Rent(argument);
        return Push(managerEvent, set.Values);
    }

    /// <summary><see cref="Push(string, object[])"/> with two arguments, in a reused array.</summary>
    protected bool Push<T1, T2>(string managerEvent, T1 first, T2 second)
    {
        using ArgumentSet.Rental set = ArgumentSet.Rent(first, second);
        return Push(managerEvent, set.Values);
    }

    /// <summary>Tears this actor down (it unregisters when the destruction takes effect).</summary>
    protected void Destroy()
    {
        CoreManager.Log(LogLevel.Warning, FrameworkMessages.ActorDestroying);
        _Destroy();
    }

    private protected override bool _Awake()
    {
        Manager ??= CoreManager._Instance._GetManager<TManager>();
        TManager? manager = Manager;
        if (manager is null)
        {
            DestroyImmediate(this);
            return false;
        }

        manager._RegisterActor(this);
        Listen(true);
        CoreManager.Log(LogLevel.Info, FrameworkMessages.ListenTrue);
        return true;
    }

    /// <summary>
    /// Unregistered and unsubscribed when the destruction of its object is asked for, not when it
    /// takes effect at the end of the frame: a level replaced within one frame must not hear the next
    /// level's events (its runner camera would be handed the next player, and keep it). An actor
    /// destroyed on its own keeps listening to the end of the frame, so a publish that strips it still
    /// reaches it.
    /// </summary>
    private protected override void _OnDestroyRequested() => _OnDestroy();

    private protected override void _OnDestroy()
    {
        if (Registered && Manager<TManager>.Instance is not null)
        {
            _manager?._UnregisterActor(this);
        }
    }
}
