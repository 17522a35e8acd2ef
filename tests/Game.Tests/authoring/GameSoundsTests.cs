/*
 * Measures generated sound clips by their samples instead of comparing them with stored
 * recordings. Peak and Rms judge loudness, Power judges how strongly one frequency is present, and
 * ZeroCrossings judges pitch. Frequencies are compared only within the same stretch of a clip,
 * because Power is not divided by the number of samples.
 */
using Game.Authoring.Sounds;
using Rumbleton.Engine.Audio;

namespace Rumbleton.Game.Tests.Authoring;

public class GameSoundsTests
{
    [Fact]
    public void Coin_TwoPartials_ShortDecayingChime()
    {
        AudioClip coin = GameSounds.Coin();

        Assert.Equal(0.185f, coin.Length, 3);
        Assert.InRange(Peak(coin.Samples, 0, coin.SampleCount), 0.5f, 1f);
        float partialA = Power(coin, 1318f, 0f, 0.1f);
        float partialB = Power(coin, 1760f, 0f, 0.1f);
        // 1540 Hz lies midway between the two partials and serves as the background level; both
        // partials must be over 20 times stronger.
        float between = Power(coin, 1540f, 0f, 0.1f);
        Assert.True(partialA > 20f * between && partialB > 20f * between, $"{partialA} {partialB} {between}");
        Assert.True(Peak(coin.Samples, coin.SampleCount - 441, coin.SampleCount) < 0.01f, "decayed by the end");
        Assert.True(Peak(coin.Samples, 0, 220) < Peak(coin.Samples, 220, 441), "5 ms attack, not a click");
    }

    [Fact]
    public void WallThump_GlidesFrom90To50Hz()
    {
        AudioClip wall = GameSounds.WallThump(seed: 3);

        Assert.Equal(0.22f, wall.Length, 3);
        Assert.Equal(0.9f, Peak(wall.Samples, 0, wall.SampleCount), 3);

        // After the noise burst only the falling sine crosses zero: about 80 Hz down to 50 Hz.
        int crossings = ZeroCrossings(wall.Samples, Index(wall, 0.04f), wall.SampleCount);
        // A sine crosses zero twice a cycle: about 65 Hz on average over 0.18 s gives 0.18 * 65 *
        // 2, or roughly 23 crossings.
        Assert.InRange(crossings, 18, 30);
        Assert.True(Power(wall, 88f, 0f, 0.05f) > Power(wall, 52f, 0f, 0.05f));
        Assert.True(Power(wall, 52f, 0.15f, 0.22f) > Power(wall, 88f, 0.15f, 0.22f));
    }

    [Fact]
    public void NewCharacter_FourRisingNotesInTurn()
    {
        AudioClip arpeggio = GameSounds.NewCharacter();
        float[] notes = { 523.25f, 659.26f, 783.99f, 1046.50f };

        Assert.Equal(0.6f, arpeggio.Length, 3);
        Assert.InRange(Peak(arpeggio.Samples, 0, arpeggio.SampleCount), 0.3f, 1f);
        for (int n = 0; n < notes.Length; n++)
        {
            // Four notes of 0.15 s fill the 0.6 s clip; the note at index 2, for example, is
            // measured from 0.30 to 0.45 s.
            float own = Power(arpeggio, notes[n], n * 0.15f, (n + 1) * 0.15f);
            for (int other = 0; other < notes.Length; other++)
            {
                if (other != n)
                {
                    Assert.True(own > 10f * Power(arpeggio, notes[other], n * 0.15f, (n + 1) * 0.15f), $"note {n} against {other}");
                }
            }
        }
    }

    [Fact]
    public void ShowMusic_FourBarsAt120Bpm_KickOnEveryBeatAndSeeded()
    {
        AudioClip music = GameSounds.ShowMusic(seed: 5);

        Assert.Equal(8f * ClipSynth.SampleRate, music.SampleCount);
        Assert.Equal(0.9f, Peak(music.Samples, 0, music.SampleCount), 3);
        // Starts at 1, because beat 0 has nothing before it to compare with. For beat 3 the onset
        // runs from 1.50 to 1.55 s and the stretch before it from 1.42 to 1.47 s.
        for (int beat = 1; beat < 16; beat++)
        {
            float onset = Rms(music, beat * 0.5f, beat * 0.5f + 0.05f);
            float before = Rms(music, beat * 0.5f - 0.08f, beat * 0.5f - 0.03f);
            Assert.True(onset > 1.5f * before, $"beat {beat}: {onset} vs {before}");
        }

        Assert.Equal(music.Samples, GameSounds.ShowMusic(seed: 5).Samples);
        Assert.NotEqual(music.Samples, GameSounds.ShowMusic(seed: 6).Samples);
    }

    /// <summary>
    /// The upper limit is the sample count itself, as the result also serves as an exclusive end.
    /// </summary>
    private static int Index(AudioClip clip, float seconds) => Math.Clamp((int)(seconds * clip.SampleRate), 0, clip.SampleCount);

    private static float Peak(float[] samples, int from, int to)
    {
        float peak = 0f;
        for (int i = from; i < to; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    private static int ZeroCrossings(float[] samples, int from, int to)
    {
        int count = 0;
        for (int i = from + 1; i < to; i++)
        {
            // Zero counts as positive, so passing through a sample of exactly 0 adds one crossing
            // and not two.
            count += (samples[i - 1] < 0f) != (samples[i] < 0f) ? 1 : 0;
        }

        return count;
    }

    private static float Rms(AudioClip clip, float from, float to)
    {
        double sum = 0;
        int a = Index(clip, from);
        int b = Index(clip, to);
        for (int i = a; i < b; i++)
        {
            sum += clip.Samples[i] * clip.Samples[i];
        }

        // An empty stretch gives 0 instead of a division by zero.
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>Goertzel power of one frequency over a stretch of the clip.</summary>
    private static float Power(AudioClip clip, float frequency, float from, float to)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * frequency / clip.SampleRate);
        double s1 = 0;
        double s2 = 0;
        for (int i = Index(clip, from); i < Index(clip, to); i++)
        {
            double s = clip.Samples[i] + coefficient * s1 - s2;
            // Each step needs the two results before it, so s2 must take the old s1 before s1 is
            // overwritten.
            s2 = s1;
            s1 = s;
        }

        return (float)(s1 * s1 + s2 * s2 - coefficient * s1 * s2);
    }
}
