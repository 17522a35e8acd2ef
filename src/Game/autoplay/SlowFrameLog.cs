namespace Game.Autoplay;

/// <summary>
/// Keeps the <see cref="Capacity"/> slowest frames seen so far (by <see cref="SlowFrame.RankMs"/>). A frame quicker than
/// the quickest kept costs one comparison, so the log can watch every frame of a run; adding
/// allocates nothing. Main loop only.
/// </summary>
public sealed class SlowFrameLog
{
    private readonly SlowFrame[] _frames;
    private int _count;
    private int _quickest;

    public SlowFrameLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _frames = new SlowFrame[capacity];
    }

    public int Capacity => _frames.Length;

    /// <summary>True when a frame ranked <paramref name="rankMs"/> would be kept, so the caller can skip gathering the rest.</summary>
    public bool Keeps(double rankMs) => _count < _frames.Length || rankMs > _frames[_quickest].RankMs;

    /// <summary>Keeps <paramref name="frame"/> when it is slower than the quickest kept, which it then replaces.</summary>
    public void Add(in SlowFrame frame)
    {
        if (!Keeps(frame.RankMs))
        {
            return;
        }

        if (_count < _frames.Length)
        {
            if (_count == 0 || frame.RankMs < _frames[_quickest].RankMs)
            {
                _quickest = _count;
            }

            _frames[_count++] = frame;
            return;
        }

        _frames[_quickest] = frame;
        for (int i = 0; i < _count; i++)
        {
            if (_frames[i].RankMs < _frames[_quickest].RankMs)
            {
                _quickest = i;
            }
        }
    }

    /// <summary>The frames kept, slowest first.</summary>
    public IReadOnlyList<SlowFrame> Slowest()
    {
        var slowest = new List<SlowFrame>(_frames.AsSpan(0, _count).ToArray());
        slowest.Sort(static (a, b) => b.RankMs.CompareTo(a.RankMs));
        return slowest;
    }
}
