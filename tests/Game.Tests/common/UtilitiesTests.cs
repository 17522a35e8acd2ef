/*
 * Checks score formatting, delayed calls and list shuffling from the static Utilities class. The
 * tests that need game time, components or random numbers create their own host and dispose of it
 * on leaving, while ScoreShow is called without one.
 */
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using static Game.Utilities.Utilities;

namespace Rumbleton.Game.Tests.Common;

public class UtilitiesTests
{
    /// <summary>
    /// The smallest int is included because it has no positive counterpart, so code that negates
    /// before formatting would go wrong on it.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(1000, "1000")]
    [InlineData(0, "0")]
    [InlineData(int.MinValue, "-2147483648")]
    public void ScoreShow_PlainDecimalWithoutGrouping(int score, string expected)
    {
        Assert.Equal(expected, ScoreShow(score));
    }

    [Fact]
    public void ExecuteAfterDelay_MissingOrInactiveBehaviour_SchedulesNothingAndReturnsNone()
    {
        using var host = TestHost.Create();
        var inactive = new GameObject("inactive").AddComponent<Marker>();
        inactive.GameObject.SetActive(false);
        var destroyed = new GameObject("destroyed").AddComponent<Marker>();
        EngineObject.Destroy(destroyed);
        int runs = 0;

        Assert.Null(ExecuteAfterDelay(inactive, 0f, () => runs++));
        Assert.Null(ExecuteAfterDelay(destroyed, 0f, () => runs++));
        Assert.Null(ExecuteAfterDelay(null, 0f, () => runs++));
        // Gives a call that was merely held back the chance to run, so zero runs means that
        // nothing was scheduled.
        inactive.GameObject.SetActive(true);
        host.Frames(10);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void ExecuteAfterDelay_WaitsScaledGameTimeAndAStoppedHandleCancels()
    {
        using var host = TestHost.Create();
        var behaviour = new GameObject("behaviour").AddComponent<Marker>();
        int runs = 0;
        int cancelledRuns = 0;

        Routine? routine = ExecuteAfterDelay(behaviour, 0.5f, () => runs++);
        Routine? cancelled = ExecuteAfterDelay(behaviour, 0.5f, () => cancelledRuns++);
        // A null action still yields a handle, unlike a missing behaviour.
        Assert.NotNull(ExecuteAfterDelay(behaviour, 0f, null));
        cancelled!.Stop();
        Time.TimeScale = 0f;
        // These sixty frames must not count towards the delay. Afterwards 27 frames fall short of
        // 0.5 seconds and 6 more pass it, which brackets the moment of the call.
        host.Frames(60);
        Assert.Equal(0, runs);

        Time.TimeScale = 1f;
        host.Frames(27);
        Assert.Equal(0, runs);
        host.Frames(6);

        Assert.Equal(1, runs);
        Assert.Equal(0, cancelledRuns);
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void Shuffle_SingleElement_StaysUnchanged()
    {
        using var host = TestHost.Create();
        var list = new List<string> { "only" };

        Shuffle(list);

        Assert.Equal(["only"], list);
    }

    [Fact]
    public void Shuffle_ThreeElements_EveryPermutationEquallyLikely()
    {
        // The fixed seed keeps the statistic the same from run to run.
        using var host = TestHost.Create(seed: 20240501);
        const int Trials = 60_000;
        var counts = new Dictionary<string, int>();
        int[] items = new int[3];
        for (int t = 0; t < Trials; t++)
        {
            // Each trial restarts from the same order. Shuffling the previous result again would
            // mix the trials and could hide a bias.
            items[0] = 0;
            items[1] = 1;
            items[2] = 2;
            Shuffle(items);
            string key = string.Concat(items);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Chi-square with 5 degrees of freedom; 20.5 is the 0.1% tail. Drawing j from the whole list
        // instead of from i onwards gives several hundred.
        double expected = Trials / 6.0;
        // Each order is expected 10,000 times, so one seen 10,100 times adds 100 * 100 / 10,000 =
        // 1. An order that never came up has no entry and adds nothing, which is why the count of
        // six is checked as well.
        double chiSquare = counts.Values.Sum(observed => (observed - expected) * (observed - expected) / expected);
        Assert.Equal(6, counts.Count);
        Assert.True(chiSquare < 20.5, $"chi-square {chiSquare:F1} over {string.Join(", ", counts)}");
    }

    private sealed class Marker : Component
    {
    }
}
