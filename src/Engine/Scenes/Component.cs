using System.Collections;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Scenes;

/// <summary>
/// Base of every component. The host calls the protected hooks below at fixed points; their order
/// across components follows <see cref="Lifecycle.CallOrderAttribute"/> (lowest first), then creation order.
/// <para>Hook phases: <see cref="Awake"/> and <see cref="OnEnable"/> at creation (when the object is
/// active, else when it first becomes active); <see cref="Start"/> at the start of the next frame step,
/// before the first <see cref="Update"/>; <see cref="FixedUpdate"/> in each physics step;
/// <see cref="Update"/> and <see cref="LateUpdate"/> once a frame; <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> when destruction takes effect at the end of the frame (after
/// <see cref="OnDestroyRequested"/> at the <c>Destroy</c> call of an object). A component destroyed
/// before its first frame never receives <see cref="Start"/> or the per-frame hooks. Hooks may create,
/// enable, disable and destroy objects freely: such changes apply to the next pass.</para>
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    /// <summary>Disabled components receive no per-frame hooks; everything else (events, routines) goes on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not null && !IsDestroyed)
            {
                Hosting.EngineHost.Current.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is not null && !IsDestroyed && _gameObject.ActiveInHierarchy;

    internal ComponentState State;

    internal long CreationSequence { get; set; }

    /// <summary>Where a running drawn component sits in the host's list of its kind; -1 when in none.</summary>
    internal int DrawnSlot { get; set; } = -1;

    internal int CallOrder { get; set; }

    /// <summary>
    /// Engine parts that keep lists of their running components (the drawn ones) hear here when this
    /// one starts running (just before OnEnable) and stops (just after OnDisable), whatever the
    /// subclass's own hooks do.
    /// </summary>
    internal virtual void OnRunningChanged(bool running)
    {
    }

    /// <summary>
    /// Engine parts that hold something for a component hear here when it is destroyed, woken or not
    /// (<see cref="OnDestroy"/> reaches only woken ones): say a physics host made ahead for a collider never shown.
    /// </summary>
    internal virtual void OnTornDown()
    {
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    internal bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a timed routine owned by this component and runs it up to its first wait at once. It stops
    /// when stopped by handle, when this component is destroyed, or when its object is deactivated.
    /// Returns null (and logs an error) when the object is inactive.
    /// </summary>
    public Routine? StartRoutine(IEnumerator routine) => Hosting.EngineHost.Current.Routines.Start(this, routine);

    /// <summary>
    /// Calls <paramref name="action"/> next frame, where a routine started now that yields once and then
    /// calls it would run, and stops like one; gives no handle, so repeated calls reuse their routine and
    /// allocate nothing (pass a delegate made once). Logs an error and does nothing when the object is inactive.
    /// </summary>
    public void CallNextFrame(Action action) => Hosting.EngineHost.Current.Routines.CallNextFrame(this, action);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Hosting.EngineHost.Current.Routines.StopAll(this);

    /// <summary>Creation: the object is active for the first time. Other components of the same tree exist already.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>Physics step, before the world moves; <see cref="Time.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>
    /// The destruction of this component's object (or of an object above it) was asked for; it takes
    /// effect at the end of the frame. Called once, on awoken components only, before
    /// <see cref="OnDisable"/> and <see cref="OnDestroy"/>: the place to stop hearing the rest of the
    /// frame's events. A component destroyed on its own is not told: its object stays in the world.
    /// </summary>
    protected internal virtual void OnDestroyRequested()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Quit: called on every live component before the final destruction.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void AttachTo(GameObject gameObject) => _gameObject = gameObject;
}
