using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Particles;

/// <summary>
/// A particle system simulated on the CPU and drawn as camera-facing quads. It simulates in its own
/// Update (frame phase) and builds its world-space mesh the first time the backend reads
/// <see cref="MeshToDraw"/> in a frame, facing <see cref="Camera.Main"/> as it stands after the
/// cameras moved. Buffers are sized to <see cref="ParticleMainModule.MaxParticles"/> once; a steady
/// frame allocates nothing. Randomness comes from the engine's seeded <see cref="Mathematics.Rng"/>.
/// <para>States: stopped → <see cref="Play"/> → emitting (for <see cref="ParticleMainModule.Duration"/>,
/// or cycle after cycle when looping) → finishing (no emission, live particles age out) → stopped, when
/// <see cref="Stopped"/> is raised and the stop action runs.</para>
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private bool _hasStarted;
    private bool _awaitingStop;

    /// <summary>
    /// Raised once the system has stopped after a play: the last particle died after <see cref="Stop"/>
    /// or after the end of a non-looping duration. Frame phase (the system's Update), before the stop
    /// action; handlers may play the system again.
    /// </summary>
    public event Action<ParticleSystem>? Stopped;

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    /// <summary>Size multiplier over each particle's life (0 to 1); null keeps the start size.</summary>
    public LinearCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour multiplier over each particle's life (0 to 1); null keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has lost its last particle.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>New particles are being born.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Emitting or holding live particles (this system, or any system below it when asked).</summary>
    public bool IsAlive(bool withChildren = true) => IsEmitting || _count > 0 || (withChildren && AnyAliveBelow(Transform));

    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    internal float PlaybackTime { get; private set; }

    /// <summary>The box around the live particles as of the last simulation step (the object's position when empty).</summary>
    public override Bounds WorldBounds => _count > 0 ? _worldBounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The billboards of this frame, built on first read after the cameras moved; null when there is nothing to draw.</summary>
    public override Mesh? MeshToDraw
    {
        get
        {
            if (_count == 0)
            {
                return null;
            }

            if (_meshedFrame != Time.FrameCount || _meshedVersion != _simulationVersion)
            {
                BuildMesh(Camera.Main);
            }

            return _mesh;
        }
    }

    /// <summary>The mesh is already in world space.</summary>
    public override Matrix4x4 DrawMatrix => Matrix4x4.Identity;

    /// <summary>
    /// Starts emission from the start of a cycle; live particles stay. A system that is emitting goes on
    /// unchanged; one that was stopped or is finishing its last particles starts again.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (!IsEmitting)
        {
            EnsureCapacity();
            IsPlaying = true;
            IsEmitting = Emission.Enabled;
            PlaybackTime = 0f;
            _burstsFired = 0;
            _rateCarry = 0f;
            _awaitingStop = true;
        }

        if (withChildren)
        {
            ForChildren(static (system, _) => system.Play(true), ParticleStopBehavior.StopEmitting);
        }
    }

    /// <summary>Stops emission; the live particles finish unless told to clear. The stop notice follows once none is left.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildren(static (system, how) => system.Stop(true, how), behavior);
        }
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(static (system, _) => system.Clear(true), ParticleStopBehavior.StopEmitting);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit), playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        Spawn(count, SimulationFrame());
    }

    /// <summary>Runs the simulation by <paramref name="deltaTime"/> seconds (Update does this each frame).</summary>
    public void Simulate(float deltaTime)
    {
        EnsureCapacity();
        Frame frame = SimulationFrame();
        Age(deltaTime, frame);
        if (IsEmitting)
        {
            EmitOverTime(deltaTime, frame);
        }

        _simulationVersion++;
        UpdateBounds(frame);
        if (_awaitingStop && !IsEmitting && _count == 0)
        {
            _awaitingStop = false;
            IsPlaying = false;
            ReleaseMeshBuffers();
            RaiseStopped();
        }
    }

    /// <summary>Creation: a default additive soft-dot material when none was given.</summary>
    protected internal override void Awake()
    {
        Material ??= ParticleMaterials.Additive();
    }

    /// <summary>Becoming active again replays a play-on-awake system (pooled effects coming back).</summary>
    protected internal override void OnEnable()
    {
        if (_hasStarted && Main.PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    /// <summary>Deactivation (a pool taking the object back) ends the effect silently: no particles, no stop notice, ready to play afresh.</summary>
    protected internal override void OnDisable()
    {
        IsPlaying = false;
        IsEmitting = false;
        _awaitingStop = false;
        _count = 0;
        ReleaseMeshBuffers();
    }

    protected internal override void OnDestroy() => ReleaseMeshBuffers();

    /// <summary>First frame: play-on-awake starts here, after every component of the object was created and could turn it off.</summary>
    protected internal override void Start()
    {
        _hasStarted = true;
        if (Main.PlayOnAwake && !IsPlaying)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void Update() => Simulate(Main.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void RaiseStopped()
    {
        Stopped?.Invoke(this);
        switch (Main.StopAction)
        {
            case ParticleStopAction.Callback:
                IReadOnlyList<Component> components = GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is IParticleSystemStoppedHandler handler && !components[i].IsDestroyed)
                    {
                        handler.OnParticleSystemStopped(this);
                    }
                }

                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(GameObject);
                break;
        }
    }

    private void ForChildren(Action<ParticleSystem, ParticleStopBehavior> action, ParticleStopBehavior behavior) =>
        WalkDown(Transform, action, behavior);

    private static bool AnyAliveBelow(Transform transform)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            ParticleSystem? system = child.GameObject.GetComponent<ParticleSystem>();
            if (system is not null ? system.IsAlive(true) : AnyAliveBelow(child))
            {
                return true;
            }
        }

        return false;
    }

    private static void WalkDown(Transform transform, Action<ParticleSystem, ParticleStopBehavior> action, ParticleStopBehavior behavior)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            ParticleSystem? system = child.GameObject.GetComponent<ParticleSystem>();
            if (system is not null)
            {
                action(system, behavior);
            }
            else
            {
                // A plain object between systems: look further down.
                WalkDown(child, action, behavior);
            }
        }
    }
}
