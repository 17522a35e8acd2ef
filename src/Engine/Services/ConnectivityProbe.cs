using System.Net.NetworkInformation;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;

namespace Rumbleton.Engine.Services;

/// <summary>
/// The network state as the game sees it: the operating system's report that some network interface
/// is up, unless the current host forces the no-network path (<see cref="EngineHostOptions.ForcedOffline"/>,
/// or the debug toggle), starts on it until the player's first retry
/// (<see cref="EngineHostOptions.OfflineUntilRetry"/>, <c>--offline</c>), or a test simulates a state.
/// No request is ever sent. The operating system's report is read once, then kept fresh by a timer off
/// the main thread, so a level start reads a flag instead of asking the system (which allocates and
/// takes time); a retry asks the system again at once. Main thread only, apart from that refresh.
/// </summary>
public static class ConnectivityProbe
{
    /// <summary>How often the kept report of the operating system is refreshed.</summary>
    public static readonly TimeSpan RefreshPeriod = TimeSpan.FromSeconds(5);

    private const int Unread = 0;
    private const int Online = 1;
    private const int Offline = 2;

    private static int _systemReport = Unread;
    private static Timer? _refresh;

    /// <summary>True reports the network as down whatever the operating system says; the current host's, starting from its options.</summary>
    public static bool ForcedOffline
    {
        get => EngineHost.HasCurrent && EngineHost.Current.ForcedOffline;
        set => EngineHost.Current.ForcedOffline = value;
    }

    /// <summary>True reports the network as down until <see cref="Retry"/>; the current host's, starting from its options.</summary>
    public static bool OfflineUntilRetry
    {
        get => EngineHost.HasCurrent && EngineHost.Current.OfflineUntilRetry;
        set => EngineHost.Current.OfflineUntilRetry = value;
    }

    /// <summary>When set, reported instead of the operating system's state (tests, tools); <see cref="ForcedOffline"/> still wins.</summary>
    public static NetworkReachability? Simulated { get; set; }

    /// <summary>The current reachability; the desktop counts any usable interface as a local area network.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (ForcedOffline || OfflineUntilRetry)
            {
                return NetworkReachability.NotReachable;
            }

            if (Simulated is { } simulated)
            {
                return simulated;
            }

            return IsOperatingSystemOnline() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
    }

    /// <summary>Flips <see cref="ForcedOffline"/> (the debug key) and says so on the console; returns the new value.</summary>
    public static bool ToggleForcedOffline()
    {
        ForcedOffline = !ForcedOffline;
        EngineConsole.Log(ForcedOffline ? "Network forced offline (debug)." : "Network no longer forced offline (debug).");
        return ForcedOffline;
    }

    /// <summary>The player asked to check again: the start-up report of no network is over, the next reading is a real one.</summary>
    public static void Retry()
    {
        if (EngineHost.HasCurrent)
        {
            OfflineUntilRetry = false;
        }

        ReadOperatingSystem();
    }

    /// <summary>Clears the simulated state and the current host's forced ones (tests start from the operating system's report).</summary>
    public static void Reset()
    {
        if (EngineHost.HasCurrent)
        {
            ForcedOffline = false;
            OfflineUntilRetry = false;
        }

        Simulated = null;
    }

    private static bool IsOperatingSystemOnline()
    {
        int report = Volatile.Read(ref _systemReport);
        if (report == Unread)
        {
            report = ReadOperatingSystem();
            _refresh ??= new Timer(static _ => ReadOperatingSystem(), null, RefreshPeriod, RefreshPeriod);
        }

        return report == Online;
    }

    private static int ReadOperatingSystem()
    {
        bool online;
        try
        {
            online = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            online = false;
        }

        int report = online ? Online : Offline;
        Volatile.Write(ref _systemReport, report);
        return report;
    }
}
