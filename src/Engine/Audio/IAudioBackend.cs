namespace Rumbleton.Engine.Audio;

/// <summary>
/// Plays clips as voices. Called only from the main loop by <see cref="AudioSystem"/> and
/// <see cref="AudioSource"/>. Voice ids are positive and never reused within a backend; calls with
/// an id that has ended do nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing reaches a speaker.</summary>
    bool IsSilent { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/> (0–1), looping or once; returns the voice id.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Once per frame (Update phase), with the real frame time: feeds streams and retires finished voices.</summary>
    void Update(float deltaTime);
}
