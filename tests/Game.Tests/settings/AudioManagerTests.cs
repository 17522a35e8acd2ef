/*
 * Checks sound effects and mini-game music in the running main scene, using a silent backend that
 * counts plays and remembers the last clip. Tests call the audio manager directly or flip the
 * player's sound and music settings, then step frames to let volume fades progress. The backend
 * shows what was started, while the audio sources show volume and playing state.
 */
using Game.Authoring.Sounds;
using Game.Managers;
using Rumbleton.Engine.Audio;
using Rumbleton.Game.Tests.Authoring;

namespace Rumbleton.Game.Tests.Settings;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameWorld _world;
    private readonly SilentAudioBackend _backend;

    public AudioManagerTests()
    {
        _world = new GameWorld();
        _backend = _world.Audio;
        _world.StartInMainScene();
    }

    private static AudioManager Audio => AudioManager.Instance!;

    private static SettingsManager Settings => SettingsManager.Instance!;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void PlaySfx_PlaysByIndex_ANewEffectCutsTheLast_BadIndexesAreIgnored()
    {
        Audio.PlaySfx(global::Game.GlobalStrings.WallSfx);
        Assert.Equal(GameSounds.WallName, _backend.LastPlayed!.Name);
        Assert.True(Audio.sfxSource!.IsPlaying);

        Audio.PlaySfx(global::Game.GlobalStrings.MoneySfx);
        Assert.Equal((2, GameSounds.CoinName), (_backend.PlayCount, _backend.LastPlayed.Name));

        Audio.PlaySfx(-1);
        // The authored effects use indexes 0 to 2, so -1 and 3 are just outside either end. The
        // play count must stay at 2.
        Audio.PlaySfx(3);
        Assert.Equal(2, _backend.PlayCount);
    }

    [Fact]
    public void SoundOff_PlaysNothing_AndSwitchingOnLaterDoesNotReplay()
    {
        Settings.ToggleSound();
        Audio.PlaySfx(global::Game.GlobalStrings.MoneySfx);
        Assert.Equal(0f, Audio.sfxSource!.Volume);
        Settings.ToggleSound();

        // Read after the sound is back on, so an effect that was held back and replayed would be
        // counted here.
        Assert.Equal(0, _backend.PlayCount);
        Assert.Equal(MainSceneBuilderSfxVolume, Audio.sfxSource.Volume);
    }

    [Fact]
    public void MiniGameMusic_PicksTheClipByLevel_FadesIn_ThenOutAndStops()
    {
        Audio.musicClips = [Clip("a"), Clip("b"), Clip("c")];
        // Level 7 with three clips gives index 1, the remainder of 7 / 3, which is clip "b".
        _world.Game.gameData!.UpdateLevel(7);

        Audio.OnPlayMusic([true]);
        Assert.Equal("b", _backend.LastPlayed!.Name);
        Assert.Equal(0f, Audio.musicSource!.Volume);
        _world.Host.Frames(60);
        // One second in, the volume has left zero but is still rising. Another 70 frames must
        // complete the fade.
        Assert.InRange(Audio.musicSource.Volume, 0.005f, 0.025f);
        _world.Host.Frames(70);
        Assert.Equal(AudioManager.MusicFadeInVolume, Audio.musicSource.Volume, 4);

        Audio.OnPlayMusic([false]);
        _world.Host.Frames(70);
        Assert.Equal(0f, Audio.musicSource.Volume);
        Assert.False(Audio.musicSource.IsPlaying);
    }

    [Fact]
    public void MusicOffDuringTheShow_SilencesAtOnce_AndTheEndDoesNothing_OnAgainRestoresTheAuthoredVolume()
    {
        Audio.OnPlayMusic([true]);
        _world.Host.Frames(30);
        Settings.ToggleMusic();
        Assert.Equal(0f, Audio.musicSource!.Volume);
        _world.Host.Frames(30);
        Assert.Equal(0f, Audio.musicSource.Volume);

        Audio.OnPlayMusic([false]);
        _world.Host.Frames(90);
        // The end of the show neither fades nor stops the source while music is off. It keeps
        // playing at volume zero, so switching music on is audible at once.
        Assert.True(Audio.musicSource.IsPlaying);

        Settings.ToggleMusic();
        // The volume returns to the authored default, not to the level that the mini-game fade
        // aims for.
        Assert.Equal(Audio.DefaultMusicVolume, Audio.musicSource.Volume);
    }

    [Fact]
    public void NoMusicClips_NothingPlays()
    {
        Audio.musicClips = [];
        Audio.OnPlayMusic([true]);

        Assert.Equal(0, _backend.PlayCount);
    }

    private const float MainSceneBuilderSfxVolume = global::Game.Authoring.MainSceneBuilder.SfxVolume;

    /// <summary>
    /// All samples are zero, since the tests only tell clips apart by name.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4410], ClipSynth.SampleRate);
}
