/*
 * Checks the bytes WavEncoder produces for a four-sample clip, reading header fields at their
 * fixed offsets.
 */
using Rumbleton.Engine.Audio;

namespace Rumbleton.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void WavEncoder_WritesAPcmHeaderAndEverySample()
    {
        var clip = new AudioClip("ramp", new[] { 0f, 0.5f, -1f, 2f }, 8000);
        byte[] wav = WavEncoder.ToWav(clip);

        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        // Samples scale by 32767 and round, so 0.5 becomes 16384; 2 is out of range and clamps to
        // 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)));
    }
}
