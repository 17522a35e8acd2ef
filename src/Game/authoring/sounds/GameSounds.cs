using Rumbleton.Engine.Audio;
using static Rumbleton.Engine.Audio.ClipSynth;

namespace Game.Authoring.Sounds;

/// <summary>
/// The game's sounds, synthesized: a coin chime, a wall thump, the new-character arpeggio and the
/// show-music loop. The same seed gives the same samples.
/// </summary>
public static partial class GameSounds
{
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
        var noise = new SynthNoise(seed);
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
}
