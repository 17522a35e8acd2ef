using Rumbleton.Engine.Scenes;

namespace VantaroGames.ManagerFramework;

/// <summary>
/// Base of every manager and actor. Each host lifecycle call runs the framework hook (<c>_X</c>,
/// overridden only by <see cref="Manager{TManager}"/> and <see cref="Actor{TManager}"/>) and then the
/// game hook (<c>MB_X</c>, overridden by game classes). Creation runs <c>MB_Awake</c> only when
/// <c>_Awake</c> accepted it. Enabling and disabling never change what a component listens to.
/// <para>Lifecycle: created (<c>MB_Awake</c>) → listening (after <c>MB_Listen(true)</c>) → running →
/// possibly disabled and enabled → torn down (<c>MB_Listen(false)</c>) → destroyed
/// (<c>MB_OnDestroy</c>). The quit call closes the listen gate, so nothing is unsubscribed at shutdown.</para>
/// </summary>
public class BehaviourExecutor : Component
{
    /// <summary>Set by the quit call, before any quit hook runs; never reset. Closes <see cref="Listen"/>.</summary>
    internal bool m_ShuttingDown { get; private set; }

    /// <summary>
    /// Subscribes (true) or unsubscribes (false) through <c>_Listen</c> then <c>MB_Listen</c>; does
    /// nothing once the application began to quit. Called by the framework only: an actor at creation,
    /// a manager before its first frame, both again with false when torn down.
    /// </summary>
    internal void Listen(bool status)
    {
        if (m_ShuttingDown)
        {
            return;
        }

        _Listen(status);
        MB_Listen(status);
    }

    /// <summary>
    /// Subscribe every handler here for <paramref name="status"/> true and remove the same handlers for
    /// false: list each subscription once, as <c>bus?.Listen(status, event, Handler)</c> (or a signal's
    /// or a button click's <c>Listen(status, Handler)</c>), so the two directions cannot differ. May run
    /// twice with false for one component (an explicit destroy, then the host's destruction), so
    /// unsubscribing must tolerate a handler that is already gone.
    /// </summary>
    protected virtual void MB_Listen(bool status)
    {
    }

    /// <summary>Creation, when the framework accepted the component (an actor is already subscribed here).</summary>
    protected virtual void MB_Awake()
    {
    }

    /// <summary>Every physics step; the time step is fixed.</summary>
    protected virtual void MB_FixedUpdate()
    {
    }

    /// <summary>Every frame, after all components' updates (cameras, followers).</summary>
    protected virtual void MB_LateUpdate()
    {
    }

    /// <summary>Application quit, before shutdown destroys everything; <c>Listen</c> is already closed.</summary>
    protected virtual void MB_OnApplicationQuit()
    {
    }

    /// <summary>Destruction (end of frame, or at once for a component refused at creation).</summary>
    protected virtual void MB_OnDestroy()
    {
    }

    protected virtual void MB_OnDisable()
    {
    }

    protected virtual void MB_OnEnable()
    {
    }

    /// <summary>Before the component's first frame (a manager subscribes just before this).</summary>
    protected virtual void MB_Start()
    {
    }

    /// <summary>Every frame while enabled.</summary>
    protected virtual void MB_Update()
    {
    }

    private protected virtual void _Listen(bool status)
    {
    }

    /// <summary>Creation; returning false skips <c>MB_Awake</c> (the component has destroyed itself).</summary>
    private protected virtual bool _Awake() => true;

    private protected virtual void _FixedUpdate()
    {
    }

    private protected virtual void _LateUpdate()
    {
    }

    private protected virtual void _OnApplicationQuit()
    {
    }

    private protected virtual void _OnDestroy()
    {
    }

    private protected virtual void _OnDestroyRequested()
    {
    }

    private protected virtual void _OnDisable()
    {
    }

    private protected virtual void _OnEnable()
    {
    }

    private protected virtual void _Start()
    {
    }

    private protected virtual void _Update()
    {
    }

    protected sealed override void Awake()
    {
        if (_Awake())
        {
            MB_Awake();
        }
    }

    protected sealed override void Start()
    {
        _Start();
        MB_Start();
    }

    protected sealed override void Update()
    {
        _Update();
        MB_Update();
    }

    protected sealed override void FixedUpdate()
    {
        _FixedUpdate();
        MB_FixedUpdate();
    }

    protected sealed override void LateUpdate()
    {
        _LateUpdate();
        MB_LateUpdate();
    }

    protected sealed override void OnEnable()
    {
        _OnEnable();
        MB_OnEnable();
    }

    protected sealed override void OnDisable()
    {
        _OnDisable();
        MB_OnDisable();
    }

    protected sealed override void OnDestroyRequested() => _OnDestroyRequested();

    protected sealed override void OnDestroy()
    {
        _OnDestroy();
        MB_OnDestroy();
    }

    protected sealed override void OnApplicationQuit()
    {
        m_ShuttingDown = true;
        _OnApplicationQuit();
        MB_OnApplicationQuit();
    }
}
