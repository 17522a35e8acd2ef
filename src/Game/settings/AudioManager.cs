using Game.Utilities;
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Managers;

/// <summary>
/// One music source and one sound-effect source. Effects are played by index (a new one cuts the one
/// playing); the mini-game music fades in slowly when a show starts and fades out when it ends. Both
/// obey the player's switches, read on every call; a switch change re-applies the volumes at once.
/// </summary>
public sealed class AudioManager : Manager<AudioManager>
{
    /// <summary>Volume the mini-game music fades up to.</summary>
    public const float MusicFadeInVolume = 0.03f;
    public const float MusicFadeInSeconds = 2f;
    public const float MusicFadeOutSeconds = 1f;


    /// <summary>Mini-game music, chosen by level.</summary>
    public AudioClip[] musicClips = [];

    /// <summary>Effects by index: money, wall, new character (see <see cref="GlobalStrings"/>).</summary>
    public AudioClip[] sfxClips = [];

    /// <summary>Created on this object at start when not authored.</summary>
    public AudioSource? musicSource;

    public AudioSource? sfxSource;

    private string _musicFadeTweenID = string.Empty;

    // The fades' callbacks, made once: a show's start and end would otherwise make them anew.
    private Func<float>? _readMusicVolume;
    private Action<float>? _writeMusicVolume;
    private Action? _stopMusic;

    public float DefaultMusicVolume { get; private set; }

    public float DefaultSoundVolume { get; private set; }

    public bool IsMusicAvailable => SettingsManager.Instance?.IsMusicActive ?? true;

    public bool IsSoundAvailable => SettingsManager.Instance?.IsSoundFxActive ?? true;

    public void PlaySfx(int index)
    {
        if (!IsSoundAvailable || index < 0 || index >= sfxClips.Length || sfxSource is null)
        {
            return;
        }

        sfxSource.Clip = sfxClips[index];
        sfxSource.Play();
    }

    /// <summary>Plays a music clip, fading the source up from 0 to <see cref="MusicFadeInVolume"/>.</summary>
    public void PlayMusic(int index)
    {
        if (!IsMusicAvailable || index < 0 || index >= musicClips.Length || musicSource is not { } source)
        {
            return;
        }

        source.Clip = musicClips[index];
        source.Play();
        FadeMusic(0f, MusicFadeInVolume, MusicFadeInSeconds, null);
    }

    public void StopMusic() => musicSource?.Stop();

    public void StopSfx() => sfxSource?.Stop();

    public void SetMusicVolume(float volume)
    {
        if (musicSource is not null)
        {
            musicSource.Volume = volume;
        }
    }

    public void SetSfxVolume(float volume)
    {
        if (sfxSource is not null)
        {
            sfxSource.Volume = volume;
        }
    }

    public void SetMasterVolume(float volume)
    {
        SetMusicVolume(volume);
        SetSfxVolume(volume);
    }

    /// <summary>
    /// The mini-game manager's "OnPlayMusic" ([0] true when a mini-game is created, false when it ends):
    /// music for the level (the level counter modulo the number of clips), or a fade-out and stop. The
    /// mini-game manager hooks this handler onto its bus, so the audio does not depend on the show.
    /// </summary>
    public void OnPlayMusic(object[] args)
    {
        if (!IsMusicAvailable)
        {
            return;
        }

        if (EventArguments.Bool(args, 0))
        {
            int level = GameManager.Instance?.gameData?.Level ?? 0;
            PlayMusic(musicClips.Length == 0 ? level : level % musicClips.Length);
        }
        else if (musicSource is { } source)
        {
            FadeMusic(source.Volume, 0f, MusicFadeOutSeconds, _stopMusic ??= StopMusic);
        }
    }

    protected override void MB_Listen(bool status)
    {
        SettingsManager? settings = SettingsManager.Instance;
        settings?.Listen(status, CustomManagerEvents.OnSettingsChanged, OnSettingsChanged);
    }

    protected override void MB_Awake()
    {
        _readMusicVolume = ReadMusicVolume;
        _writeMusicVolume = SetMusicVolume;
        _stopMusic = StopMusic;
    }

    protected override void MB_Start()
    {
        _musicFadeTweenID = TweenIds.Of(this, TweenIds.MusicFade);
        musicSource ??= GameObject.AddComponent<AudioSource>();
        sfxSource ??= GameObject.AddComponent<AudioSource>();
        DefaultMusicVolume = musicSource.Volume;
        DefaultSoundVolume = sfxSource.Volume;
        ApplyVolumes();
    }

    private void OnSettingsChanged(object[] args) => ApplyVolumes();

    /// <summary>The authored volumes for the switches that are on, 0 for those that are off; playback goes on.</summary>
    private void ApplyVolumes()
    {
        // A fade in progress would undo the new volume.
        Tweens.Kill(_musicFadeTweenID);
        SetMusicVolume(IsMusicAvailable ? DefaultMusicVolume : 0f);
        SetSfxVolume(IsSoundAvailable ? DefaultSoundVolume : 0f);
    }

    private float ReadMusicVolume() => musicSource?.Volume ?? 0f;

    private void FadeMusic(float from, float to, float seconds, Action? onComplete)
    {
        Tweens.Kill(_musicFadeTweenID);
        SetMusicVolume(from);
        Tweens.To(_readMusicVolume ??= ReadMusicVolume, _writeMusicVolume ??= SetMusicVolume, to, seconds)
            .SetId(_musicFadeTweenID)
            .SetLink(GameObject)
            .OnComplete(onComplete);
    }
}
