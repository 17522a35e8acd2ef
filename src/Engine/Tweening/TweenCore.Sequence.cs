/*
 * Builds a timeline from entries and plays it by position. The adding methods fill _entries and
 * grow Duration; RenderSequence turns a cycle number and a fraction of it into a time, and
 * RenderChildren moves the children there and runs the callbacks passed on the way. _sequenceTime
 * keeps the last rendered position, which decides the direction and the callbacks due.
 */
namespace Rumbleton.Engine.Tweening;

/// <summary>The sequence side of a core: a timeline of child tweens and callbacks, rendered by position.</summary>
internal sealed partial class TweenCore
{
    private readonly List<SequenceEntry> _entries = new();
    /// <summary>
    /// -1 means nothing is rendered yet, so a callback at time 0 still counts as passed.
    /// </summary>
    private float _sequenceTime = -1f;
    private int _sequenceLoop;
    private float _lastAppendTime;

    internal List<SequenceEntry> Entries => _entries;

    /// <summary>Places a child at <paramref name="time"/> and grows the sequence to cover it.</summary>
    internal void Insert(float time, TweenCore child)
    {
        if (child.InActiveList || child.Killed || child.Parent is not null || child == this)
        {
            throw new InvalidOperationException("A tween joins a sequence in the frame it is created, and only one sequence.");
        }

        child.Parent = this;
        if (child.Loops < 0)
        {
            // An endless child would make the sequence endless; it plays one cycle instead.
            child.Loops = 1;
        }

        _entries.Add(new SequenceEntry { Time = time, Tween = child });
        Duration = MathF.Max(Duration, time + child.Span);
    }

    internal void InsertCallback(float time, Action callback)
    {
        _entries.Add(new SequenceEntry { Time = time, Callback = callback });
        Duration = MathF.Max(Duration, time);
    }

    internal void Append(TweenCore child)
    {
        // Must be read before Insert grows Duration: after appending spans of 1 and 2 seconds,
        // Join starts its child at 1.
        _lastAppendTime = Duration;
        Insert(Duration, child);
    }

    internal void Join(TweenCore child) => Insert(_lastAppendTime, child);

    internal void AppendInterval(float seconds)
    {
        _lastAppendTime = Duration;
        Duration += MathF.Max(0f, seconds);
    }

    private void RenderSequence(int loop, float local, bool callbacks)
    {
        if (loop != _sequenceLoop)
        {
            // Close the cycle that ended so its last values and callbacks land, then rewind for a restart.
            bool wasBackwards = LoopType == LoopType.Yoyo && (_sequenceLoop & 1) == 1;
            RenderChildren(wasBackwards ? 0f : Duration, callbacks);
            if (LoopType != LoopType.Yoyo)
            {
                RenderChildren(0f, callbacks: false);
                // Back below 0, so callbacks at time 0 run again in the new cycle.
                _sequenceTime = -1f;
            }

            _sequenceLoop = loop;
        }

        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        RenderChildren((backwards ? 1f - local : local) * Duration, callbacks);
    }

    private void RenderChildren(float time, bool callbacks)
    {
        float previous = _sequenceTime;
        _sequenceTime = time;
        bool forwards = time >= previous;
        int count = _entries.Count;
        for (int n = 0; n < count; n++)
        {
            // Going backwards, entries are visited last to first, so where two children drive the
            // same value the one added first writes last.
            SequenceEntry entry = _entries[forwards ? n : count - 1 - n];
            if (entry.Callback is not null)
            {
                // The open lower bound stops a repeat: a callback at 1 runs on a step from 0.9 to
                // 1, not on the next from 1 to 1.1.
                if (callbacks && forwards && previous < entry.Time && entry.Time <= time)
                {
                    entry.Callback();
                }

                continue;
            }

            TweenCore child = entry.Tween!;
            float childTime = time - entry.Time;
            // A child not reached yet is left alone; one already started is clamped to 0 below,
            // which takes it back to its start.
            if (childTime < 0f && !child.Started)
            {
                continue;
            }

            child.GotoInSequence(MathF.Min(MathF.Max(childTime, 0f), child.Span), callbacks);
        }
    }

    private void ResetSequence()
    {
        _entries.Clear();
        _sequenceTime = -1f;
        _sequenceLoop = 0;
        _lastAppendTime = 0f;
    }
}
