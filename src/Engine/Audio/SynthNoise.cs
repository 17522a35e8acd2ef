namespace Rumbleton.Engine.Audio;

/// <summary>White noise in [-1, 1] from a seeded xorshift, apart from the game's random sequence.</summary>
public struct SynthNoise(int seed)
{
    private uint _state = (uint)seed * 2654435761u + 1u;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777215f) - 1f;
    }
}
