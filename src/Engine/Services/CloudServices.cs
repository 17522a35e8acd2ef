using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Services;

/// <summary>Where the game finds the combined cloud service: the one given to <see cref="Use"/>, else a desktop stand-in per host. Main thread.</summary>
public static class CloudServices
{
    private static ICloudServices? _override;
    private static EngineHost? _desktopHost;
    private static DesktopCloudServices? _desktop;

    public static ICloudServices Current => _override ?? Desktop;

    /// <summary>The current host's desktop stand-in, for tools and tests that tune it.</summary>
    public static DesktopCloudServices Desktop
    {
        get
        {
            EngineHost host = EngineHost.Current;
            if (_desktop is null || !ReferenceEquals(_desktopHost, host))
            {
                _desktop = new DesktopCloudServices(host.DataDirectory, host.ContentDirectory);
                _desktopHost = host;
            }

            return _desktop;
        }
    }

    public static void Use(ICloudServices? service) => _override = service;
}
