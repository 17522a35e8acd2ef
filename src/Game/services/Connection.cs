using Rumbleton.Engine.Services;

namespace VantaroGames.Managers;

/// <summary>The connectivity test shared by both gates: only whether the device reports a usable network; no request is sent.</summary>
public static class Connection
{
    /// <summary>True when the network is reachable through the carrier's data network or a local area network.</summary>
    public static bool IsConnected()
    {
        NetworkReachability reachability = ConnectivityProbe.InternetReachability;
        return reachability is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>Runs the test, then <paramref name="onSuccessful"/> or <paramref name="onFailed"/>; a missing callback is skipped.</summary>
    public static void CheckConnection(Action? onSuccessful, Action? onFailed)
    {
        if (IsConnected())
        {
            onSuccessful?.Invoke();
        }
        else
        {
            onFailed?.Invoke();
        }
    }
}
