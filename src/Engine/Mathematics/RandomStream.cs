using System.Numerics;

namespace Rumbleton.Engine.Mathematics;

/// <summary>
/// A deterministic pseudo-random sequence (xoshiro128**) for a given seed, for choices that must
/// repeat for the same input (the engine-wide <see cref="Rng"/> is one of these).
/// </summary>
public sealed class RandomStream
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomStream(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    internal void Reseed(int seed)
    {
        Seed = seed;
        // splitmix32 spreads one seed over the four words of state.
        uint x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Multiply-shift: unbiased enough for spans far below 2^32, and without a loop.
        ulong pick = (NextUInt() * span) >> 32;
        return (int)(minInclusive + (long)pick);
    }

    /// <summary>A uniform float in [min, max] (both ends reachable, as game code expects of ranges).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>A uniform float in [0, 1].</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777215f);

    internal uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
