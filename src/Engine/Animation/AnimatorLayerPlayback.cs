namespace Rumbleton.Engine.Animation;

/// <summary>
/// One layer's playback on one animator: the current state, the state being faded in, their
/// normalized times, and the layer's pose of the frame. Times are unwrapped (they count passes)
/// and kept in double so long runs keep their precision.
/// </summary>
internal sealed class AnimatorLayerPlayback
{
    /// <summary>A frame longer than this many passes of a looping clip fires each event this often at most.</summary>
    private const int MaxEventPassesPerFrame = 4;

    private readonly Animator _animator;

    public AnimatorLayerPlayback(Animator animator, AnimatorLayer layer, int boneCount)
    {
        _animator = animator;
        Layer = layer;
        Weight = layer.Weight;
        Pose = new PoseBuffer(boneCount);
        Snapshot = new PoseBuffer(boneCount);
        Incoming = new PoseBuffer(boneCount);
        if (layer.DefaultState is not null)
        {
            Enter(layer.DefaultState, 0f);
        }
    }

    public AnimatorLayer Layer { get; }

    public float Weight { get; set; }

    public AnimatorState? Current { get; private set; }

    public double CurrentTime { get; private set; }

    public AnimatorState? Next { get; private set; }

    public double NextTime { get; private set; }

    public bool InTransition => Next is not null;

    /// <summary>Share of the incoming state in the layer's pose, 0 to 1.</summary>
    public float Progress => Next is null ? 0f : _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);

    /// <summary>The layer's pose of the last evaluation.</summary>
    public PoseBuffer Pose { get; }

    /// <summary>How much of the pose came from motions (upper layers play nothing in a motion-less state).</summary>
    public float MotionShare { get; private set; }

    private PoseBuffer Snapshot { get; }

    private PoseBuffer Incoming { get; }

    private float _elapsed;
    private float _duration;
    private bool _fromSnapshot;
    private bool _currentFresh;
    private bool _nextFresh;
    private bool _hasPose;

    /// <summary>Switches at once to <paramref name="state"/> at <paramref name="normalizedTime"/>, dropping any cross-fade.</summary>
    public void Enter(AnimatorState state, float normalizedTime)
    {
        Current = state;
        CurrentTime = normalizedTime;
        _currentFresh = true;
        Next = null;
        _fromSnapshot = false;
    }

    /// <summary>Fades from what plays now to <paramref name="state"/> over <paramref name="seconds"/>; an interrupted fade continues from its frozen pose.</summary>
    public void FadeTo(AnimatorState state, float seconds, float normalizedTime)
    {
        if (seconds <= 0f || Current is null)
        {
            Enter(state, normalizedTime);
            return;
        }

        if (Next is not null)
        {
            if (_hasPose)
            {
                Snapshot.CopyFrom(Pose);
                _fromSnapshot = true;
            }

            Current = Next;
            CurrentTime = NextTime;
            _currentFresh = _nextFresh;
        }

        Next = state;
        NextTime = normalizedTime;
        _nextFresh = true;
        _elapsed = 0f;
        _duration = seconds;
    }

    /// <summary>Advances the times, queues the passed events, takes at most one transition, then samples the pose.</summary>
    public void Step(float deltaTime)
    {
        if (Current is null)
        {
            MotionShare = 0f;
            return;
        }

        double before = CurrentTime;
        if (!_fromSnapshot)
        {
            // After an interruption the outgoing side is a frozen pose: its state neither moves nor fires.
            CurrentTime += Advance(Current, deltaTime);
            QueueEvents(Current, before, CurrentTime, _currentFresh);
            _currentFresh = false;
        }
        if (Next is not null)
        {
            double nextBefore = NextTime;
            NextTime += Advance(Next, deltaTime);
            QueueEvents(Next, nextBefore, NextTime, _nextFresh);
            _nextFresh = false;
            _elapsed += deltaTime;
        }

        TakeTransition(before);
        if (Next is not null && _elapsed >= _duration)
        {
            Current = Next;
            CurrentTime = NextTime;
            _currentFresh = _nextFresh;
            Next = null;
            _fromSnapshot = false;
        }

        Sample();
    }

    private static double FractionOf(AnimatorState state, double time) =>
        state.Loop ? time - Math.Floor(time) : Math.Clamp(time, 0d, 1d);

    private double Advance(AnimatorState state, float deltaTime)
    {
        if (state.Motion is null)
        {
            return deltaTime * state.Speed;
        }

        float length = state.Motion.GetLength(_animator);
        return length > 0f ? deltaTime * state.Speed / length : 0d;
    }

    private void TakeTransition(double currentBefore)
    {
        // Indexed loops: a foreach over the read-only lists would box an enumerator every frame.
        IReadOnlyList<AnimatorStateTransition> anyState = Layer.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            AnimatorStateTransition transition = anyState[i];
            bool toSelf = transition.Destination == (Next ?? Current);
            if ((!toSelf || transition.CanTransitionToSelf) && _animator.ConditionsHold(transition))
            {
                Begin(transition);
                return;
            }
        }

        if (Next is not null || Current is null)
        {
            return;
        }

        IReadOnlyList<AnimatorStateTransition> own = Current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorStateTransition transition = own[i];
            if (ExitTimeReached(transition, Current, currentBefore, CurrentTime) && _animator.ConditionsHold(transition))
            {
                Begin(transition);
                return;
            }
        }
    }

    private void Begin(AnimatorStateTransition transition)
    {
        _animator.ConsumeTriggers(transition);
        FadeTo(transition.Destination, transition.Duration, transition.Offset);
    }

    private static bool ExitTimeReached(AnimatorStateTransition transition, AnimatorState state, double before, double now)
    {
        if (!transition.HasExitTime)
        {
            return true;
        }

        double exit = transition.ExitTime;
        if (!state.Loop || exit >= 1d)
        {
            return now >= exit;
        }

        // On a loop an exit time below 1 comes round once a pass: was k + exit crossed this frame?
        double k = Math.Floor(now - exit);
        return k >= 0d && k + exit > before - 1e-9 && k + exit <= now;
    }

    private void QueueEvents(AnimatorState state, double from, double to, bool includeStart)
    {
        AnimationClip? clip = state.Motion?.EventClip(_animator);
        if (clip is null || clip.Events.Count == 0 || to < from)
        {
            return;
        }

        if (!state.Loop)
        {
            QueueRange(clip, from * clip.Length, Math.Min(to, 1d) * clip.Length, includeStart);
            return;
        }

        double firstPass = Math.Floor(from);
        double lastPass = Math.Floor(to);
        if (lastPass - firstPass > MaxEventPassesPerFrame)
        {
            firstPass = lastPass - MaxEventPassesPerFrame;
            from = firstPass;
            includeStart = true;
        }

        for (double pass = firstPass; pass <= lastPass; pass++)
        {
            bool first = pass == firstPass;
            double lo = first ? (from - pass) * clip.Length : 0d;
            double hi = pass == lastPass ? (to - pass) * clip.Length : clip.Length;
            QueueRange(clip, lo, hi, !first || includeStart);
        }
    }

    private void QueueRange(AnimationClip clip, double lo, double hi, bool includeLo)
    {
        IReadOnlyList<AnimationEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent animationEvent = events[i];
            double t = animationEvent.Time;
            if ((t > lo || (includeLo && t >= lo)) && t <= hi)
            {
                _animator.QueueEvent(animationEvent);
            }
        }
    }

    private void Sample()
    {
        AnimatorBinding binding = _animator.Binding;
        float p = Progress;
        bool baseLayer = Layer == Layer.Controller.BaseLayer;
        if (_fromSnapshot && Next is not null)
        {
            Incoming.Clear();
            float incomingShare = AddState(Next, NextTime, 1f, Incoming, binding, baseLayer);
            Finish(Incoming, incomingShare, binding);
            Pose.CopyFrom(Snapshot);
            Pose.BlendTowards(Incoming, p);
            MotionShare = 1f;
            _hasPose = true;
            return;
        }

        Pose.Clear();
        float share = AddState(Current!, CurrentTime, 1f - p, Pose, binding, baseLayer);
        if (Next is not null)
        {
            share += AddState(Next, NextTime, p, Pose, binding, baseLayer);
        }

        Finish(Pose, share, binding);
        MotionShare = share;
        _hasPose = true;
    }

    private float AddState(AnimatorState state, double time, float weight, PoseBuffer into, AnimatorBinding binding, bool baseLayer)
    {
        if (weight <= 0f)
        {
            return 0f;
        }

        if (state.Motion is null)
        {
            // The base layer shows the rest pose; upper layers let the layers below through.
            if (!baseLayer)
            {
                return 0f;
            }

            into.AddWeighted(binding.Rest, weight, binding.Rest.Rotations);
            return weight;
        }

        state.Motion.Accumulate(_animator, (float)FractionOf(state, time), weight, into);
        return weight;
    }

    private static void Finish(PoseBuffer pose, float share, AnimatorBinding binding)
    {
        if (share <= 0f)
        {
            pose.CopyFrom(binding.Rest);
            return;
        }

        if (MathF.Abs(share - 1f) > 1e-6f)
        {
            pose.ScaleLinear(1f / share);
        }

        pose.NormalizeRotations(binding.Rest.Rotations);
    }
}
