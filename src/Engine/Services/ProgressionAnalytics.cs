using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Services;

/// <summary>Where the game finds the second analytics service: the one given to <see cref="Use"/>, else a desktop stand-in per host. Main thread.</summary>
public static class ProgressionAnalytics
{
    private static IProgressionAnalytics? _override;
    private static EngineHost? _desktopHost;
    private static DesktopProgressionAnalytics? _desktop;

    public static IProgressionAnalytics Current
    {
        get
        {
            if (_override is not null)
            {
                return _override;
            }

            EngineHost host = EngineHost.Current;
            if (_desktop is null || !ReferenceEquals(_desktopHost, host))
            {
                _desktop = new DesktopProgressionAnalytics(host.DataDirectory);
                _desktopHost = host;
            }

            return _desktop;
        }
    }

    public static void Use(IProgressionAnalytics? service) => _override = service;
}
