namespace Rumbleton.Engine.Audio;

/// <summary>
/// Building blocks for synthesized clips: oscillators, envelopes, mixing and a seeded noise source.
/// Noise comes from a private generator seeded by the caller, so the same seed gives the same
/// samples and the game's own random sequence is left alone.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>The sample count of <paramref name="seconds"/>, rounded.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float Sine(float frequency, float t) => MathF.Sin(2f * MathF.PI * frequency * t);

    /// <summary>The first three odd harmonics of a square: its hollow colour without the harsh edge.</summary>
    public static float SoftSquare(float frequency, float t) =>
        Sine(frequency, t) + Sine(3f * frequency, t) / 3f * 0.6f + Sine(5f * frequency, t) / 5f * 0.3f;

    /// <summary>An exponential fall that reaches -60 dB after <paramref name="length"/> seconds.</summary>
    public static float Decay(float t, float length) => MathF.Exp(-6.9f * t / length);

    /// <summary>Scales the samples so the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] samples, float peak)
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

    /// <summary>Mixes <paramref name="value"/> in at <paramref name="index"/>, wrapping past the end so loops are seamless.</summary>
    public static void AddWrapped(float[] samples, int index, float value) => samples[index % samples.Length] += value;
}
