/*
 * Checks that arrays from LongLivedArrays start in the oldest garbage collector generation once
 * they are large enough, and that empty requests share one array.
 */
using System.Numerics;
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Engine.Tests.Rendering;

public sealed class LongLivedArraysTests
{
    /// <summary>
    /// A Vector3 takes 12 bytes, so dividing the threshold by 12 gives lengths just below and just
    /// above it.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(LongLivedArrays.PinnedFromBytes / 12 - 1, false)]
    [InlineData(LongLivedArrays.PinnedFromBytes / 12 + 1, true)]
    [InlineData(20_000, true)]
    public void New_LargeArraysLeaveTheYoungGenerations_SmallOnesStayOrdinary(int length, bool pinned)
    {
        Vector3[] made = LongLivedArrays.New<Vector3>(length);
        Vector3[] copied = LongLivedArrays.Of<Vector3>(Enumerable.Repeat(Vector3.One, length).ToList());

        Assert.Equal(length, made.Length);
        Assert.All(made, v => Assert.Equal(Vector3.Zero, v));
        Assert.All(copied, v => Assert.Equal(Vector3.One, v));
        // An ordinary small array starts in generation 0, so its generation right after creation
        // tells the two kinds apart.
        Assert.Equal(pinned, GC.GetGeneration(made) == GC.MaxGeneration);
        Assert.Equal(pinned, GC.GetGeneration(copied) == GC.MaxGeneration);
    }

    [Fact]
    public void NoEntries_GiveTheSharedEmptyArray()
    {
        Assert.Same(Array.Empty<int>(), LongLivedArrays.New<int>(0));
        Assert.Same(Array.Empty<int>(), LongLivedArrays.Of(ReadOnlySpan<int>.Empty));
    }
}
