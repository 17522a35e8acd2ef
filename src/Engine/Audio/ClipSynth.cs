namespace Rumbleton.Engine.Audio;

/// <summary>
/// The game's sounds, synthesized: a coin chime, a wall thump, the new-character arpeggio and the
/// show-music loop. Noise comes from a private generator seeded by the caller, so the same seed
/// gives the same samples and the game's own random sequence is left alone.
/// </summary>
public static partial class ClipSynth
{
    public const int SampleRate = 44100;

    public const string CoinName = "Coin";
    public const string WallName = "Wall";
    public const string NewCharacterName = "NewCharacter";
    public const string ShowMusicName = "ShowMusic";

    /// <summary>Two sine partials (1318 Hz and 1760 Hz), 5 ms attack, exponential decay over 180 ms.</summary>
    public static AudioClip Coin()
    {
        const float attack = 0.005f;
        const float decay = 0.18f;
        var samples = new float[Samples(attack + decay)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float envelope = t < attack ? t / attack : Decay(t - attack, decay);
            samples[i] = envelope * 0.4f * (Sine(1318f, t) + Sine(1760f, t));
        }

        return new AudioClip(CoinName, samples, SampleRate);
    }

    /// <summary>A 90 Hz sine gliding down to 50 Hz with a short noise burst, 220 ms.</summary>
    public static AudioClip WallThump(int seed = 1)
    {
        const float length = 0.22f;
        const float burst = 0.03f;
        var noise = new Noise(seed);
        var samples = new float[Samples(length)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float frequency = 90f * MathF.Pow(50f / 90f, t / length);
            phase += frequency / SampleRate;
            float body = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Min(1f, t / 0.002f) * Decay(t, length);
            float hit = t < burst ? noise.Next() * (1f - t / burst) * 0.5f : 0f;
            samples[i] = 0.85f * body + hit * 0.3f;
        }

        Normalize(samples, 0.9f);
        return new AudioClip(WallName, samples, SampleRate);
    }

    /// <summary>A rising arpeggio C5–E5–G5–C6 of soft square waves, 600 ms.</summary>
    public static AudioClip NewCharacter()
    {
        float[] notes = { 523.25f, 659.26f, 783.99f, 1046.50f };
        const float noteLength = 0.15f;
        var samples = new float[Samples(noteLength * notes.Length)];
        int perNote = samples.Length / notes.Length;
        for (int n = 0; n < notes.Length; n++)
        {
            for (int i = 0; i < perNote; i++)
            {
                float t = (float)i / SampleRate;
                float envelope = MathF.Min(1f, t / 0.005f) * Decay(t, noteLength * 1.6f);
                samples[n * perNote + i] = 0.5f * envelope * SoftSquare(notes[n], t);
            }
        }

        return new AudioClip(NewCharacterName, samples, SampleRate);
    }

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Sine(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);

    /// <summary>The first three odd harmonics of a square: its hollow colour without the harsh edge.</summary>
    private static float SoftSquare(float frequency, float t) =>
        Sine(frequency, t) + Sine(3f * frequency, t) / 3f * 0.6f + Sine(5f * frequency, t) / 5f * 0.3f;

    /// <summary>An exponential fall that reaches -60 dB after <paramref name="length"/> seconds.</summary>
    private static float Decay(float t, float length) => MathF.Exp(-6.9f * t / length);

    private static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>White noise in [-1, 1] from a seeded xorshift.</summary>
    private struct Noise(int seed)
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
}
