using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Audio;

/// <summary>
/// Owns the audio backend: updates it each frame (Update phase, real time, so sounds go on while the
/// game is paused) and releases it at shutdown. <see cref="OpenDevice"/> picks the sound card and
/// falls back to silence, saying so once on the console, when there is none.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The console line written when the game has to run without sound.</summary>
    public const string NoDeviceMessage = "Audio: no audio device could be opened; the game runs silent.";

    private static bool _toldSilent;
    private static EngineHost? _host;
    private static AudioSystem? _current;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    /// <summary>The current host's audio system; a silent one is added on first use if the program set none.</summary>
    public static AudioSystem Current
    {
        get
        {
            EngineHost host = EngineHost.Current;
            if (!ReferenceEquals(host, _host) || _current is null)
            {
                _current = host.GetSystem<AudioSystem>();
                if (_current is null)
                {
                    _current = new AudioSystem(new SilentAudioBackend());
                    host.AddSystem(_current);
                }

                _host = host;
            }

            return _current;
        }
    }

    public IAudioBackend Backend { get; }

    public bool IsSilent => Backend.IsSilent;

    /// <summary>Multiplies every voice's volume (0–1); applies to voices started or changed after it is set.</summary>
    public float MasterVolume { get; set; } = 1f;

    public override int Order => SystemOrder.Audio;

    /// <summary>The sound card when one opens, else a silent backend (with one console line per run).</summary>
    public static AudioSystem OpenDevice()
    {
        // Without any sound card the native library would only print pages of errors before failing.
        IAudioBackend? device = HasNoSoundCard() ? null : RaylibAudioBackend.TryOpen();
        if (device is null)
        {
            if (!_toldSilent)
            {
                _toldSilent = true;
                EngineConsole.LogWarning(NoDeviceMessage);
            }

            return new AudioSystem(new SilentAudioBackend());
        }

        return new AudioSystem(device);
    }

    private static bool HasNoSoundCard()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        const string cardList = "/proc/asound/cards";
        try
        {
            if (!File.Exists(cardList))
            {
                // A sound server can still play without local cards.
                return Environment.GetEnvironmentVariable("PULSE_SERVER") is null && Environment.GetEnvironmentVariable("PIPEWIRE_REMOTE") is null;
            }

            return File.ReadAllText(cardList).Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Plays a clip once, not tied to any source; returns the voice id.</summary>
    public int PlayOneShot(AudioClip clip, float volume = 1f) => Backend.Play(clip, Volume(volume), loop: false);

    /// <summary>Lets the next failed <see cref="OpenDevice"/> speak again (tests).</summary>
    internal static void ForgetSilentNotice() => _toldSilent = false;

    internal float Volume(float volume) => Math.Clamp(volume, 0f, 1f) * Math.Clamp(MasterVolume, 0f, 1f);

    protected internal override void Update() => Backend.Update(Time.UnscaledDeltaTime);

    protected internal override void Shutdown() => Backend.Dispose();
}
