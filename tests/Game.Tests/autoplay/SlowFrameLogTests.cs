using Game.Autoplay;

namespace Rumbleton.Game.Tests.Autoplay;

public sealed class SlowFrameLogTests
{
    /// <summary>Headless frames rank by their update, window frames by the whole frame; the log ends up with the slowest, slowest first.</summary>
    [Fact]
    public void KeepsTheSlowestOfARun_SlowestFirst_RankingWindowFramesByTheWholeFrame()
    {
        var log = new SlowFrameLog(capacity: 3);
        double[] updates = [5, 1, 7, 3, 9, 2, 6];
        for (int i = 0; i < updates.Length; i++)
        {
            log.Add(Frame(updates[i], frameMs: 0, index: i));
        }

        // A quick update in a long window frame outranks them all; one quicker than the quickest kept is refused.
        log.Add(Frame(0.5, frameMs: 20, index: 100));
        Assert.False(log.Keeps(5.5));
        log.Add(Frame(5.5, frameMs: 0, index: 101));

        Assert.Equal([100L, 4L, 2L], log.Slowest().Select(static frame => frame.FrameIndex));
    }

    [Fact]
    public void Capacity_MustBePositive() =>
        Assert.Throws<ArgumentOutOfRangeException>(static () => new SlowFrameLog(capacity: 0));

    private static SlowFrame Frame(double updateMs, double frameMs, long index) =>
        new(updateMs, 0d, frameMs, FramePhase.Run, Level: 1, index, AllocatedBytes: 0, CollectedGeneration: -1, CollectionPauseMs: 0d, SlowestHook: null, SlowestHookMs: 0d);
}
