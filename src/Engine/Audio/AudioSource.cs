using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Audio;

/// <summary>
/// Plays clips on behalf of a scene object through the host's <see cref="AudioSystem"/>. Play,
/// Stop and PlayOneShot may be called from any hook on the main loop. Disabling or destroying the
/// component stops its voices.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private readonly int[] _oneShots = new int[MaxOneShots];
    private int _oneShotCount;
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>0–1; a playing voice follows at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source's voices without stopping them.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The clip started by <see cref="Play"/> is still sounding (always, while looping).</summary>
    public bool IsPlaying => _voice != 0 && AudioSystem.Current.Backend.IsPlaying(_voice);

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping what Play started before.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is not null)
        {
            AudioSystem system = AudioSystem.Current;
            _voice = system.Backend.Play(Clip, EffectiveVolume(system, _volume), Loop);
        }
    }

    /// <summary>Stops the clip started by <see cref="Play"/> and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        if (_oneShotCount == 0)
        {
            return;
        }

        IAudioBackend backend = AudioSystem.Current.Backend;
        for (int i = 0; i < _oneShotCount; i++)
        {
            backend.Stop(_oneShots[i]);
        }

        _oneShotCount = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        AudioSystem system = AudioSystem.Current;
        int voice = system.Backend.Play(clip, EffectiveVolume(system, _volume * Math.Clamp(volumeScale, 0f, 1f)), loop: false);
        RememberOneShot(system.Backend, voice);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private float EffectiveVolume(AudioSystem system, float volume) => _mute ? 0f : system.Volume(volume);

    private void ApplyVolume()
    {
        if (_voice != 0 && Hosting.EngineHost.HasCurrent)
        {
            AudioSystem system = AudioSystem.Current;
            system.Backend.SetVolume(_voice, EffectiveVolume(system, _volume));
        }
    }

    private void StopMain()
    {
        if (_voice != 0)
        {
            AudioSystem.Current.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    private void RememberOneShot(IAudioBackend backend, int voice)
    {
        // Keep the ids of the one-shots still sounding, so Stop can silence them.
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            if (backend.IsPlaying(_oneShots[i]))
            {
                _oneShots[kept++] = _oneShots[i];
            }
        }

        _oneShotCount = kept;
        if (_oneShotCount < MaxOneShots)
        {
            _oneShots[_oneShotCount++] = voice;
        }
    }
}
