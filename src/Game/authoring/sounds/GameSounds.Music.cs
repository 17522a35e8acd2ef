using Rumbleton.Engine.Audio;
using static Rumbleton.Engine.Audio.ClipSynth;

namespace Game.Authoring.Sounds;

/// <summary>The show-music loop.</summary>
public static partial class GameSounds
{
    public const float ShowMusicBpm = 120f;
    public const int ShowMusicBars = 4;

    // I–vi–IV–V in C: one root per bar (bass, Hz) and its triad (stabs, Hz).
    private static readonly float[] BassRoots = { 65.41f, 55.00f, 43.65f, 49.00f };
    private static readonly float[][] Chords =
    {
        new[] { 261.63f, 329.63f, 392.00f },
        new[] { 220.00f, 261.63f, 329.63f },
        new[] { 174.61f, 220.00f, 261.63f },
        new[] { 196.00f, 246.94f, 293.66f },
    };

    /// <summary>
    /// A 120 BPM four-bar loop (8 s): kick on every beat, noise hi-hat on the off-beats, a bass line of
    /// eighth notes and chord stabs on beats 2 and 4. Tails wrap round the end so the loop is seamless.
    /// </summary>
    public static AudioClip ShowMusic(int seed = 1)
    {
        float beat = 60f / ShowMusicBpm;
        int beats = ShowMusicBars * 4;
        var samples = new float[Samples(beat * beats)];
        var noise = new SynthNoise(seed);
        for (int b = 0; b < beats; b++)
        {
            int bar = b / 4;
            float start = b * beat;
            AddKick(samples, start);
            AddHat(samples, start + beat / 2f, ref noise);
            AddBass(samples, start, beat / 2f, BassRoots[bar]);
            AddBass(samples, start + beat / 2f, beat / 2f, BassRoots[bar] * (b % 2 == 1 ? 1.5f : 1f));
            if (b % 2 == 1)
            {
                AddStab(samples, start, Chords[bar]);
            }
        }

        Normalize(samples, 0.9f);
        return new AudioClip(ShowMusicName, samples, SampleRate);
    }

    private static void AddKick(float[] samples, float start)
    {
        const float length = 0.12f;
        double phase = 0;
        int first = Samples(start);
        for (int i = 0; i < Samples(length); i++)
        {
            float t = (float)i / SampleRate;
            phase += (50f + 100f * MathF.Exp(-t * 40f)) / SampleRate;
            AddWrapped(samples, first + i, 0.9f * MathF.Sin((float)(2 * Math.PI * phase)) * Decay(t, length));
        }
    }

    private static void AddHat(float[] samples, float start, ref SynthNoise noise)
    {
        const float length = 0.04f;
        int first = Samples(start);
        float previous = 0f;
        for (int i = 0; i < Samples(length); i++)
        {
            float t = (float)i / SampleRate;
            float white = noise.Next();

            // A first difference tilts the noise towards the top, where a hat lives.
            AddWrapped(samples, first + i, 0.25f * (white - previous) * Decay(t, length));
            previous = white;
        }
    }

    private static void AddBass(float[] samples, float start, float length, float frequency)
    {
        int first = Samples(start);
        for (int i = 0; i < Samples(length * 0.9f); i++)
        {
            float t = (float)i / SampleRate;
            AddWrapped(samples, first + i, 0.35f * SoftSquare(frequency, t) * MathF.Min(1f, t / 0.004f) * Decay(t, length * 2f));
        }
    }

    private static void AddStab(float[] samples, float start, float[] chord)
    {
        const float length = 0.1f;
        int first = Samples(start);
        for (int i = 0; i < Samples(length * 1.5f); i++)
        {
            float t = (float)i / SampleRate;
            float envelope = MathF.Min(1f, t / 0.003f) * Decay(t, length);
            float sum = 0f;
            foreach (float note in chord)
            {
                sum += SoftSquare(note, t);
            }

            AddWrapped(samples, first + i, 0.12f * envelope * sum);
        }
    }
}
