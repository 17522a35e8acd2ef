/*
 * Tests how AudioSource drives voices through an AudioSystem on a SilentAudioBackend, whose
 * counters and per-voice queries stand in for hearing the sound. xUnit builds a new instance for
 * each test, so host, backend and voice numbers start afresh, and the constructor registers the
 * system before a source can play.
 */
using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tests.Hosting;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineHost _host = TestHost.Create();
    private readonly SilentAudioBackend _backend = new();
    /// <summary>
    /// 4410 samples at 44100 per second last 0.1 s.
    /// </summary>
    private readonly AudioClip _clip = new("blip", new float[4410], 44100);

    public AudioSourceTests() => _host.AddSystem(new AudioSystem(_backend));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SilentBackend_PlayOnceAndLoop_KeepPlayStateLikeADevice()
    {
        AudioSource once = new GameObject("once").AddComponent<AudioSource>();
        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        once.Clip = _clip;
        music.Clip = _clip;
        music.Loop = true;
        once.Play();
        music.Play();
        // Stops scaled time, so the one-shot clip can only end if voices advance by real time. It
        // must survive 5 frames and be over after 7.
        Time.TimeScale = 0f;

        _host.Frames(5);
        Assert.True(once.IsPlaying && music.IsPlaying);
        _host.Frames(2);
        Assert.False(once.IsPlaying, "a 0.1 s clip is over after 7 frames of real time, paused or not");
        _host.Frames(600);
        Assert.True(music.IsPlaying);

        music.Stop();
        Assert.False(music.IsPlaying);
        // Loop restarts do not count as plays.
        Assert.Equal(2, _backend.PlayCount);
    }

    [Fact]
    public void VolumeAndMute_ReachThePlayingVoice()
    {
        AudioSource source = new GameObject("src").AddComponent<AudioSource>();
        source.Clip = _clip;
        source.Loop = true;
        source.Volume = 0.5f;
        AudioSystem.Current.MasterVolume = 0.5f;
        source.Play();
        // Voices are numbered from 1 in the order they start, so the play count is also the newest
        // voice's number.
        int voice = _backend.PlayCount;

        // Source volume times master volume: 0.5 * 0.5.
        Assert.Equal(0.25f, _backend.VolumeOf(voice));
        source.Mute = true;
        Assert.Equal(0f, _backend.VolumeOf(voice));
        Assert.True(source.IsPlaying);
        // Volume is capped at 1, so after unmuting the voice gets 1 * 0.5 rather than 3 * 0.5.
        source.Volume = 3f;
        source.Mute = false;
        Assert.Equal(0.5f, _backend.VolumeOf(voice));
    }

    [Fact]
    public void PlayOneShot_OverlapsAndStopsWithTheSource()
    {
        var obj = new GameObject("gate");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.PlayOneShot(_clip, 0.5f);
        source.PlayOneShot(_clip);
        Assert.Equal(0.5f, _backend.VolumeOf(1));
        Assert.True(_backend.IsPlaying(1) && _backend.IsPlaying(2));

        // Deactivating the object has to silence both overlapping voices, not just the latest.
        obj.SetActive(false);

        Assert.False(_backend.IsPlaying(1) || _backend.IsPlaying(2));
        Assert.Same(_clip, _backend.LastPlayed);
    }

    [Fact]
    public void OpenDevice_WithoutASoundCard_RunsSilentAndSaysSoOnce()
    {
        // Resets the once-only notice, which an earlier test may have used up.
        AudioSystem.ForgetSilentNotice();
        AudioSystem first = AudioSystem.OpenDevice();
        first.Backend.Dispose();
        AudioSystem second = AudioSystem.OpenDevice();
        second.Backend.Dispose();

        int notices = EngineConsole.RecentLines().Count(l => l.Text.Contains(AudioSystem.NoDeviceMessage, StringComparison.Ordinal));
        Assert.Equal(first.IsSilent, second.IsSilent);
        // Holds on machines with or without a sound card: two silent openings give one notice, a
        // real device none.
        Assert.Equal(first.IsSilent ? 1 : 0, notices);
    }
}
