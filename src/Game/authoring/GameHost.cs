using Rumbleton.Engine.Audio;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Storage;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// The one set-up of the game on a host, shared by the program, the bot, the tests, the bench and the
/// tools: drawing, input with the UI's share of the pointer, audio, the store and the scenes. The
/// other engine systems install themselves on first use. The caller loads the first scene.
/// </summary>
public static class GameHost
{
    /// <param name="host">A fresh host; its options carry the seed, the folders and the services' flags.</param>
    /// <param name="backend">The window, or a headless backend; the host owns it from now on.</param>
    /// <param name="input">The player's devices, a script or the bot.</param>
    /// <param name="audio">The device's audio, or a silent one.</param>
    /// <param name="options">Store, services, debug keys and scenes.</param>
    public static void Install(EngineHost host, IRenderBackend backend, IInputSource input, AudioSystem audio, GameHostOptions options)
    {
        if (options.StoreOnDisk)
        {
            host.UseStore(SqliteKeyValueStore.Open(host.DataDirectory));
        }

        RenderSystem.Install(host, backend);
        host.AddSystem(new InputSystem(input));
        UiInputBridge.Install(host);
        host.AddSystem(audio);
        if (options.Scenes is { } scenes)
        {
            scenes(host.Scenes);
        }
        else
        {
            GameScenes.Register(
                host.Scenes,
                options.StartupServices ? ServicesAuthoring.BuildStartupServices : null,
                options.MainServices ? ServicesAuthoring.BuildMainServices : null,
                options.DebugKeys,
                options.ForcedMiniGame);
        }
    }

    /// <summary>The headless set-up: drawing into nothing at the default screen size, silent audio.</summary>
    public static void InstallHeadless(EngineHost host, IInputSource input, GameHostOptions options) =>
        Install(host, new HeadlessBackend(), input, new AudioSystem(new SilentAudioBackend()), options);
}
