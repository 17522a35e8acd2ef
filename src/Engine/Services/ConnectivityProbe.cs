using System.Net.NetworkInformation;
using Rumbleton.Engine.Diagnostics;

namespace Rumbleton.Engine.Services;

/// <summary>
/// The network state as the game sees it: the operating system's report that some network interface
/// is up, unless the program starts on the no-network path (<c>--offline</c>, until the player's first
/// retry), the debug toggle forces it, or a test simulates a state. No request is ever sent. Main
/// thread only.
/// </summary>
public static class ConnectivityProbe
{
    /// <summary>True reports the network as down whatever the operating system says; the debug toggle flips it and a retry leaves it.</summary>
    public static bool ForcedOffline { get; set; }

    /// <summary>
    /// True reports the network as down until <see cref="Retry"/>: <c>--offline</c> shows the
    /// no-network path at start, and the player's retry then asks the operating system.
    /// </summary>
    public static bool OfflineUntilRetry { get; set; }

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

    /// <summary>The player asked to check again: the start-up offline report is over, the next reading is a real one.</summary>
    public static void Retry() => OfflineUntilRetry = false;

    /// <summary>Clears the forced and simulated states (tests start from the operating system's report).</summary>
    public static void Reset()
    {
        ForcedOffline = false;
        OfflineUntilRetry = false;
        Simulated = null;
    }

    private static bool IsOperatingSystemOnline()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
