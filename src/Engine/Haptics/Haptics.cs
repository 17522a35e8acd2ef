using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Haptics;

/// <summary>
/// The current host's haptics device. Until one is chosen with <see cref="Use"/>, the desktop camera
/// shake is installed on first use.
/// </summary>
public static class Haptics
{
    private static EngineHost? _host;
    private static IHaptics? _device;

    public static IHaptics Device
    {
        get
        {
            EngineHost host = EngineHost.Current;
            if (!ReferenceEquals(host, _host) || _device is null)
            {
                DesktopHaptics desktop = host.GetSystem<DesktopHaptics>() ?? Install(host);
                _device = desktop;
                _host = host;
            }

            return _device;
        }
    }

    /// <summary>Makes <paramref name="device"/> the current host's haptics (a phone SDK, a recorder).</summary>
    public static void Use(IHaptics device)
    {
        _host = EngineHost.Current;
        _device = device;
    }

    /// <summary>Adds the desktop camera shake to <paramref name="host"/>.</summary>
    public static DesktopHaptics Install(EngineHost host)
    {
        var desktop = new DesktopHaptics();
        host.AddSystem(desktop);
        return desktop;
    }
}
