using System.Numerics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below this object. The animation system
/// evaluates every enabled animator once a frame in its Update pass, after all components' Update
/// and the frame's routines: parameters set in Update take effect in the same frame, and the pose
/// is on the bones before any LateUpdate (so cameras and jiggle bones see it) and before skinning.
/// <para>Clip events are dispatched after the frame's pose is written; a handler may set parameters,
/// call <see cref="Play(int, int, float)"/> or destroy objects, which take effect at the next evaluation.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation, Vector3 Scale)> _restCache = new();
    private readonly List<AnimationEvent> _pendingEvents = new();
    private AnimatorController? _controller;
    private AnimatorLayerPlayback[] _layers = Array.Empty<AnimatorLayerPlayback>();
    private AnimatorBinding? _binding;
    private PoseBuffer? _final;
    private int _boundVersion = -1;

    /// <summary>The state machine this animator plays; replacing it restarts playback and the parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            _binding = null;
            _layers = Array.Empty<AnimatorLayerPlayback>();
            ResetParameters();
        }
    }

    /// <summary>Multiplies the playback of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Play in real time, unaffected by the game's time scale (for menus shown while paused).</summary>
    internal bool UseUnscaledTime { get; set; }

    internal int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>How console lines name a missing controller or mesh.</summary>
    internal const string NothingName = "none";

    private string ControllerName => _controller?.Name ?? NothingName;

    internal AnimatorBinding Binding => _binding ?? throw new InvalidOperationException("The animator is not bound.");

    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds, takes the transitions that are due,
    /// writes the pose to the bones and dispatches the clip events passed. The animation system calls
    /// it once a frame; tests and tools may call it directly.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound())
        {
            return;
        }

        float dt = deltaTime * Speed;
        PoseBuffer final = _final!;
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayerPlayback layer = _layers[i];
            layer.Step(dt);
            if (i == 0)
            {
                final.CopyFrom(layer.Pose);
            }
            else if (layer.MotionShare > 0f)
            {
                final.BlendTowards(layer.Pose, Math.Clamp(layer.Weight * layer.MotionShare, 0f, 1f));
            }
        }

        _binding!.Apply(final);
        DispatchPending();
    }

    /// <summary>Switches layer <paramref name="layer"/> (-1: the first layer that has the state) to a state at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (TryFindState(stateNameHash, layer, out AnimatorLayerPlayback? playback, out AnimatorState? state))
        {
            playback.Enter(state, normalizedTime);
        }
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringHash.Of(stateName), layer, normalizedTime);

    /// <summary>Cross-fades to a state over <paramref name="durationSeconds"/> seconds (weights of the two states sum to 1).</summary>
    public void CrossFade(int stateNameHash, float durationSeconds, int layer = -1, float normalizedTime = 0f)
    {
        if (TryFindState(stateNameHash, layer, out AnimatorLayerPlayback? playback, out AnimatorState? state))
        {
            playback.FadeTo(state, durationSeconds, normalizedTime);
        }
    }

    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTime = 0f) =>
        CrossFade(StringHash.Of(stateName), durationSeconds, layer, normalizedTime);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        AnimatorLayerPlayback? playback = PlaybackAt(layer);
        return playback is null ? default : InfoOf(playback.Current, playback.CurrentTime);
    }

    /// <summary>The state being faded in, or a default info when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        AnimatorLayerPlayback? playback = PlaybackAt(layer);
        return playback is null ? default : InfoOf(playback.Next, playback.NextTime);
    }

    public bool IsInTransition(int layer) => PlaybackAt(layer)?.InTransition ?? false;

    /// <summary>The weight of the incoming state in a cross-fade (the outgoing one has 1 minus it); 0 outside one.</summary>
    public float GetTransitionProgress(int layer) => PlaybackAt(layer)?.Progress ?? 0f;

    /// <summary>The length in seconds of the controller's first clip whose name hashes to <paramref name="clipNameHash"/>; 0 with a warning when there is none.</summary>
    public float GetClipLength(int clipNameHash)
    {
        AnimationClip? clip = _controller?.FindClip(clipNameHash);
        if (clip is null)
        {
            EngineConsole.LogWarning($"Animator '{Name}': controller '{ControllerName}' has no clip with name hash {clipNameHash}.");
            return 0f;
        }

        return clip.Length;
    }

    /// <summary>Finds the animated bones again (after the skeleton below this object was rebuilt).</summary>
    public void Rebind()
    {
        _binding = null;
        _restCache.Clear();
    }

    protected internal override void OnEnable() => AnimationSystem.Current.Register(this);

    protected internal override void OnDisable() => AnimationSystem.Current.Unregister(this);

    private AnimatorStateInfo InfoOf(AnimatorState? state, double time)
    {
        if (state is null)
        {
            return default;
        }

        float length = state.Motion?.GetLength(this) ?? 0f;
        float speed = state.Speed * Speed;
        return new AnimatorStateInfo(state.NameHash, (float)time, speed == 0f ? length : length / MathF.Abs(speed), speed, state.Loop);
    }

    private AnimatorLayerPlayback? PlaybackAt(int layer)
    {
        EnsureBound();
        return (uint)layer < (uint)_layers.Length ? _layers[layer] : null;
    }

    private bool TryFindState(int hash, int layer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorLayerPlayback? playback, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorState? state)
    {
        playback = null;
        state = null;
        if (EnsureBound())
        {
            for (int i = 0; i < _layers.Length; i++)
            {
                if (layer >= 0 && i != layer)
                {
                    continue;
                }

                state = _layers[i].Layer.FindState(hash);
                if (state is not null)
                {
                    playback = _layers[i];
                    return true;
                }
            }
        }

        EngineConsole.LogWarning($"Animator '{Name}': controller '{ControllerName}' has no state with name hash {hash} on layer {layer}.");
        return false;
    }

    private bool EnsureBound()
    {
        AnimatorController? controller = _controller;
        if (controller is null)
        {
            return false;
        }

        if (_binding is not null && _boundVersion == controller.Version)
        {
            return true;
        }

        SyncParameters();
        _binding = AnimatorBinding.Build(Transform, Name, controller.AnimationClips, _restCache);
        _final = new PoseBuffer(_binding.BoneCount);
        var layers = new AnimatorLayerPlayback[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var fresh = new AnimatorLayerPlayback(this, controller.Layers[i], _binding.BoneCount);
            AnimatorLayerPlayback? old = i < _layers.Length ? _layers[i] : null;
            if (old?.Current is not null && controller.Layers[i].States.Contains(old.Current))
            {
                // An edit to the controller keeps what is playing.
                fresh.Enter(old.Current, (float)old.CurrentTime);
                fresh.Weight = old.Weight;
            }

            layers[i] = fresh;
        }

        _layers = layers;
        _boundVersion = controller.Version;
        return true;
    }
}
