/*
 * Lays out a clip's float samples as a RIFF header followed by little-endian 16-bit samples. Both
 * entry points size their buffer from SampleCount and fill it through Write, so they differ only
 * in whether the garbage collector or the caller owns the memory.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Rumbleton.Engine.Audio;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file image, for decoders that want a file.</summary>
internal static class WavEncoder
{
    private const int HeaderSize = 44;

    public static byte[] ToWav(AudioClip clip)
    {
        var bytes = new byte[HeaderSize + clip.SampleCount * 2];
        Write(clip, bytes);
        return bytes;
    }

    /// <summary>The WAV in native memory (free it with <see cref="NativeMemory.Free"/>), for streams that read it after the call.</summary>
    public static unsafe nint ToNativeWav(AudioClip clip, out int size)
    {
        size = HeaderSize + clip.SampleCount * 2;
        // Alloc does not zero the block, so Write has to set all header and sample bytes.
        void* memory = NativeMemory.Alloc((nuint)size);
        Write(clip, new Span<byte>(memory, size));
        return (nint)memory;
    }

    private static void Write(AudioClip clip, Span<byte> target)
    {
        int dataSize = clip.SampleCount * 2;
        "RIFF"u8.CopyTo(target);
        // The RIFF size leaves out its own 8-byte chunk header: 100 samples give 200 data bytes,
        // 236 here and a 244-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataSize);
        Span<byte> data = target[HeaderSize..];
        float[] samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud samples from overflowing the cast; -1 becomes -32767, so
            // -32768 never occurs.
            short value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], value);
        }
    }
}
