using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Services;

/// <summary>
/// Where the game finds its ad-mediation SDK: the one given to <see cref="Use"/>, else the current
/// host's <see cref="DesktopAdSdk"/>, installed on first use. Main thread only.
/// </summary>
public static class AdSdk
{
    private static IAdSdk? _override;

    public static IAdSdk Current
    {
        get
        {
            if (_override is not null)
            {
                return _override;
            }

            EngineHost host = EngineHost.Current;
            return host.GetSystem<DesktopAdSdk>() ?? DesktopAdSdk.Install(host);
        }
    }

    /// <summary>The current host's desktop SDK (installed on first use), for tools and tests that tune it.</summary>
    public static DesktopAdSdk Desktop
    {
        get
        {
            EngineHost host = EngineHost.Current;
            return host.GetSystem<DesktopAdSdk>() ?? DesktopAdSdk.Install(host);
        }
    }

    /// <summary>Replaces the SDK for the rest of the run (a real one); null returns to the desktop stand-in.</summary>
    public static void Use(IAdSdk? sdk) => _override = sdk;
}
