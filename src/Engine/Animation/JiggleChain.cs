using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Animation;

/// <summary>
/// Spring-damped secondary motion for a chain of bones (hair tufts): each joint is a point mass
/// pulled towards where the animated pose puts it, slowed by damping, pulled by gravity and held at
/// its bone length; the bones are then turned to point along the simulated chain. The animation
/// system runs it in its LateUpdate pass, after the animator's pose and before skinning.
/// <para>A long frame is clamped to <see cref="MaxDeltaTime"/> and split into steps of at most
/// <see cref="SubStepTime"/>, and a jump of the chain's root farther than <see cref="ResetDistance"/>
/// (a teleport) restarts it from the pose, so spikes never make it fly apart.</para>
/// </summary>
public sealed class JiggleChain : Component
{
    private const int MaxSubSteps = 8;

    private Transform[] _bones = Array.Empty<Transform>();
    private Transform[] _chain = Array.Empty<Transform>();
    private Vector3[] _points = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private Vector3[] _targets = Array.Empty<Vector3>();
    private Vector3[] _stepStart = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Quaternion[] _written = Array.Empty<Quaternion>();
    private Vector3 _tipOffset;
    private bool _hasTipOffset;
    private bool _initialised;

    /// <summary>Pull towards the animated pose, per second squared: higher is stiffer.</summary>
    public float Stiffness { get; set; } = 150f;

    /// <summary>Velocity loss per second: higher settles sooner.</summary>
    public float Damping { get; set; } = 12f;

    /// <summary>World acceleration on the joints (units per second squared).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -3f, 0f);

    internal float MaxDeltaTime { get; set; } = 1f / 15f;

    internal float SubStepTime { get; set; } = 1f / 120f;

    internal float ResetDistance { get; set; } = 1f;

    /// <summary>The chain from its root down; empty means this object and its first children in turn.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set
        {
            _bones = value ?? Array.Empty<Transform>();
            _initialised = false;
        }
    }

    /// <summary>The end of the last bone in its own space; by default one more segment like the one before it.</summary>
    public Vector3 TipOffset
    {
        get => _tipOffset;
        set
        {
            _tipOffset = value;
            _hasTipOffset = true;
            _initialised = false;
        }
    }

    /// <summary>One frame of simulation (the animation system calls it in LateUpdate).</summary>
    public void Simulate(float deltaTime)
    {
        if (!_initialised && !Initialise())
        {
            return;
        }

        RestoreUnanimated();
        ReadTargets();
        int last = _points.Length - 1;
        if (!_initialised || Vector3.DistanceSquared(_points[0], _targets[0]) > ResetDistance * ResetDistance)
        {
            Array.Copy(_targets, _points, _points.Length);
            Array.Clear(_velocities);
            _initialised = true;
        }

        float dt = Math.Clamp(deltaTime, 0f, MaxDeltaTime);
        if (dt > 0f)
        {
            int steps = Math.Clamp((int)MathF.Ceiling(dt / MathF.Max(SubStepTime, 1e-4f)), 1, MaxSubSteps);
            float h = dt / steps;
            _points[0] = _targets[0];
            for (int s = 0; s < steps; s++)
            {
                Step(h, last);
            }
        }

        Apply(last);
    }

    protected internal override void OnEnable()
    {
        _initialised = false;
        AnimationSystem.Current.Register(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Current.Unregister(this);

    private void Step(float h, int last)
    {
        Array.Copy(_points, _stepStart, _points.Length);
        for (int k = 1; k <= last; k++)
        {
            Vector3 acceleration = (_targets[k] - _points[k]) * Stiffness - _velocities[k] * Damping + Gravity;
            _velocities[k] += acceleration * h;
            _points[k] += _velocities[k] * h;
        }

        for (int k = 1; k <= last; k++)
        {
            Vector3 segment = _points[k] - _points[k - 1];
            float length = segment.Length();
            _points[k] = length > 1e-6f ? _points[k - 1] + segment * (_lengths[k] / length) : _targets[k];
            _velocities[k] = (_points[k] - _stepStart[k]) / h;
        }
    }

    /// <summary>Bones the animator did not write this frame go back to rest before the pose is read.</summary>
    private void RestoreUnanimated()
    {
        for (int i = 0; i < _chain.Length; i++)
        {
            Transform bone = _chain[i];
            if (bone.LocalRotation == _written[i])
            {
                bone.LocalRotation = _restRotations[i];
            }
        }
    }

    private void ReadTargets()
    {
        for (int i = 0; i < _chain.Length; i++)
        {
            _targets[i] = _chain[i].Position;
        }

        _targets[_chain.Length] = _chain[^1].TransformPoint(_tipOffset);
    }

    private void Apply(int last)
    {
        for (int i = 0; i < _chain.Length; i++)
        {
            Transform bone = _chain[i];
            Vector3 origin = bone.Position;
            Vector3 end = i + 1 < _chain.Length ? _chain[i + 1].Position : bone.TransformPoint(_tipOffset);
            Quaternion turn = PoseMath.FromTo(end - origin, _points[Math.Min(i + 1, last)] - origin);
            bone.Rotation = Quaternion.Normalize(turn * bone.Rotation);
            _written[i] = bone.LocalRotation;
        }
    }

    private bool Initialise()
    {
        _chain = _bones.Length > 0 ? _bones : CollectFirstChildChain();
        if (_chain.Length == 0)
        {
            return false;
        }

        int count = _chain.Length + 1;
        if (!_hasTipOffset)
        {
            _tipOffset = _chain.Length > 1 ? _chain[^1].LocalPosition : Vector3.UnitY * 0.1f;
        }

        _points = new Vector3[count];
        _velocities = new Vector3[count];
        _targets = new Vector3[count];
        _stepStart = new Vector3[count];
        _lengths = new float[count];
        _restRotations = new Quaternion[_chain.Length];
        _written = new Quaternion[_chain.Length];
        for (int i = 0; i < _chain.Length; i++)
        {
            _restRotations[i] = _chain[i].LocalRotation;
        }

        ReadTargets();
        for (int k = 1; k < count; k++)
        {
            _lengths[k] = Vector3.Distance(_targets[k], _targets[k - 1]);
        }

        return true;
    }

    private Transform[] CollectFirstChildChain()
    {
        var chain = new List<Transform>();
        for (Transform? bone = Transform; bone is not null; bone = bone.ChildCount > 0 ? bone.GetChild(0) : null)
        {
            chain.Add(bone);
        }

        return chain.ToArray();
    }
}
