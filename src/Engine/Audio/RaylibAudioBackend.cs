/*
 * Turns each Play call into a voice in one list, which Stop, SetVolume and IsPlaying search by id.
 * Update has to run regularly: it refills the looping streams and drops one-shots that have ended.
 * Native memory has three lifetimes: an uploaded sound stays until Dispose, an alias until its
 * voice ends, and a stream with its WAV buffer until its voice is stopped or the backend disposed.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rumbleton.Engine.Audio;

/// <summary>
/// The sound card through raylib. One-shot voices are aliases of a sound uploaded once per clip, so
/// a clip can overlap itself; looping voices are music streams over an in-memory WAV, which loop
/// without a gap. Open it with <see cref="TryOpen"/>.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by clip instance, so samples changed after the first one-shot are not uploaded again.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private int _nextId;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public bool IsSilent => false;

    /// <summary>Opens the default audio device; null when there is none (no sound card, no native library).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            // The first native call is also where a missing or unsuitable library shows up, as one
            // of the exceptions caught below.
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Incremented before use, so the first id is 1 and 0 stays free for AudioSource to mean no
        // voice.
        int id = ++_nextId;
        if (loop)
        {
            // The stream reads this unmanaged buffer for as long as it plays, so the voice keeps
            // the pointer and Release frees it.
            nint buffer = WavEncoder.ToNativeWav(clip, out int size);
            Music music;
            fixed (byte* type = ".wav"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)buffer, size);
            }

            // Music is a struct passed by value, so the flag must be set before the copy goes into
            // the voice: Update hands that copy to raylib.
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            _voices.Add(new Voice { Id = id, IsMusic = true, Music = music, Buffer = buffer });
        }
        else
        {
            // An alias shares the uploaded samples but has its own playback state and volume, so a
            // second one does not restart the first.
            Sound alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
            _voices.Add(new Voice { Id = id, Sound = alias });
        }

        return id;
    }

    public void Stop(int voice)
    {
        int index = IndexOf(voice);
        if (index >= 0)
        {
            Release(_voices[index]);
            _voices.RemoveAt(index);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        int index = IndexOf(voice);
        if (index < 0)
        {
            return;
        }

        Voice v = _voices[index];
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <summary>
    /// Tests membership in the list, so a one-shot that has run out still counts as playing until
    /// the next Update removes it.
    /// </summary>
    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void Update(float deltaTime)
    {
        // Runs backwards because RemoveAt shifts later voices down: removing index 1 of three
        // moves the last one to 1, which has already been visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                Release(v);
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Aliases go before the sounds whose samples they share, and the device closes last, once
        // nothing uses it.
        foreach (Voice v in _voices)
        {
            Release(v);
        }

        _voices.Clear();
        foreach (Sound sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Frees the native side only; the caller must also take the voice off the list, or a later
    /// release would free the same memory twice.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);

            // The stream read from this buffer until now; it is ours to free only after unloading.
            NativeMemory.Free((void*)v.Buffer);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out Sound sound))
        {
            // Samples are 32-bit floats on one channel, so the clip's sample count is also its
            // frame count.
            fixed (float* data = clip.Samples)
            {
                // Raylib converts into its own buffer, so the samples need pinning only for the call.
                var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            _sounds[clip] = sound;
        }

        return sound;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// IsMusic decides which fields are filled: Music and Buffer for a looping voice, Sound for a
    /// one-shot. Copies taken from the list refer to the same native objects.
    /// </summary>
    private struct Voice
    {
        public int Id;
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public nint Buffer;
    }
}
