namespace Rumbleton.Engine.Audio;

/// <summary>
/// No sound, but the same play state as a real device: a voice plays for its clip's length (forever
/// when looping) in real time. Used headless, and when no audio device opens. Counts what was played
/// so tests can check that a sound was asked for.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private int _nextId;

    public bool IsSilent => true;

    /// <summary>Every Play call so far.</summary>
    public int PlayCount { get; private set; }

    public AudioClip? LastPlayed { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        PlayCount++;
        LastPlayed = clip;
        int id = ++_nextId;
        _voices.Add(new Voice(id, loop ? float.PositiveInfinity : clip.Length, volume));
        return id;
    }

    public void Stop(int voice)
    {
        int index = IndexOf(voice);
        if (index >= 0)
        {
            _voices.RemoveAt(index);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        int index = IndexOf(voice);
        if (index >= 0)
        {
            _voices[index] = _voices[index] with { Volume = volume };
        }
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    /// <summary>The volume a playing voice was last given, or null when it is not playing.</summary>
    public float? VolumeOf(int voice)
    {
        int index = IndexOf(voice);
        return index >= 0 ? _voices[index].Volume : null;
    }

    public void Update(float deltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice voice = _voices[i];
            float remaining = voice.Remaining - deltaTime;
            if (remaining <= 0f)
            {
                _voices.RemoveAt(i);
            }
            else
            {
                _voices[i] = voice with { Remaining = remaining };
            }
        }
    }

    public void Dispose() => _voices.Clear();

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

    private readonly record struct Voice(int Id, float Remaining, float Volume);
}
