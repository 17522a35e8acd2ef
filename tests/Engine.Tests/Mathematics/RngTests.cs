/*
 * Checks the static random generator: the same seed repeats the same numbers, results stay in
 * range, and integers spread evenly.
 */
using Rumbleton.Engine.Mathematics;

namespace Rumbleton.Engine.Tests.MathematicsTests;

public sealed class RngTests
{
    [Fact]
    public void SameSeed_SameSequence_AndRangesHold()
    {
        Rng.Seed(42);
        int[] first = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 10)).ToArray();
        Rng.Seed(42);
        int[] second = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 10)).ToArray();

        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 9));
        // An empty range gives back its lower bound; otherwise the upper bound is left out, hence
        // 0 to 9 above.
        Assert.Equal(5, Rng.Range(5, 5));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Rng.Value, 0f, 1f);
        }
    }

    [Fact]
    public void IntRange_IsRoughlyUniform()
    {
        Rng.Seed(7);
        var counts = new int[4];
        for (int i = 0; i < 40000; i++)
        {
            counts[Rng.Range(0, 4)]++;
        }

        // 40000 draws over 4 values give 10000 each on average; 5 % is allowed either way.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }
}
