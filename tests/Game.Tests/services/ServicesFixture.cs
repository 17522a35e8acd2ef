using System.Diagnostics;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Services;
using Rumbleton.Engine.Storage;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Services;

/// <summary>
/// A host with its own data folder (store, analytics log), instant ad loads, and the run-wide service
/// settings cleared: network state, SDK override, the no-ads record and the flow reporter.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    public ServicesFixture(NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, float fillRate = 1f)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "rumbleton-services-tests", Guid.NewGuid().ToString("N"));
        ResetStatics(network);
        Host = TestHost.Create(dataDirectory: DataDirectory);
        Sdk.LoadSeconds = 0f;
        Sdk.FillRate = fillRate;
    }

    public EngineHost Host { get; private set; }

    public string DataDirectory { get; }

    public DesktopAdSdk Sdk => AdSdk.Desktop;

    public string AnalyticsFile => AnalyticsLog.PathIn(DataDirectory);

    public static IReadOnlyList<string> ConsoleMessages()
    {
        var messages = new List<string>();
        foreach (ConsoleLine line in EngineConsole.RecentLines())
        {
            messages.Add(line.Text);
        }

        return messages;
    }

    public string[] AnalyticsLines() => File.Exists(AnalyticsFile) ? File.ReadAllLines(AnalyticsFile) : [];

    /// <summary>A new host on the same data folder and store: the next start of the program.</summary>
    public void Restart()
    {
        // The memory store keeps its values when its host shuts down.
        IKeyValueStore store = Host.Store;
        float fill = Sdk.FillRate;
        ResetStatics(ConnectivityProbe.Simulated ?? NetworkReachability.ReachableViaLocalAreaNetwork);
        Host = TestHost.Create(dataDirectory: DataDirectory);
        Host.UseStore(store);
        Sdk.LoadSeconds = 0f;
        Sdk.FillRate = fill;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, for work finished on worker threads; false after two real seconds.</summary>
    public bool FramesUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(2))
            {
                return false;
            }

            Host.Frames(1);
            Thread.Yield();
        }

        return true;
    }

    /// <summary>Steps whole seconds of game time (60 frames each).</summary>
    public void Seconds(float seconds) => Host.Frames((int)MathF.Round(seconds * 60f));

    public void Dispose()
    {
        Host.Dispose();
        ConnectivityProbe.Reset();
        FlowReports.Reporter = null;
    }

    private static void ResetStatics(NetworkReachability network)
    {
        ConnectivityProbe.Reset();
        ConnectivityProbe.Simulated = network;
        AdSdk.Use(null);
        FlowReports.Reporter = null;
        Entity<AdData>._ResetForTests();
    }
}
