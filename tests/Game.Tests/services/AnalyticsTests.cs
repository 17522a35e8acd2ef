/*
 * Tests what the analytics and cloud managers write to the analytics log and how remote config
 * fills its values. StartOnline creates both managers and runs frames until the cloud actor is
 * initialized; a test then reports something and reads it back as a JSON line through Single,
 * which fails unless exactly one record matches. The dependency test builds the managers itself,
 * because there the cloud must stay offline. Console messages serve as evidence where no record is
 * written.
 */
using System.Text.Json;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Services;
using VantaroGames.Actors;
using VantaroGames.Managers;

namespace Rumbleton.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServicesFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Each row holds the call, the cloud event name, its level text, and the kind and name of the
    /// second record. Levels are padded to two digits, so 7 becomes 07 and 10 stays 10, but the
    /// button row expects a plain 0.
    /// </summary>
    public static TheoryData<Action<AnalyticsManager>, string, string, string, string> Reports => new()
    {
        { a => a.StartLevel(7), "LevelStarted", "07", "progression", "Level 07" },
        { a => a.StartLevel(10), "LevelStarted", "10", "progression", "Level 10" },
        { a => a.CompletedLevel(5), "LevelCompleted", "05", "progression", "Level 05" },
        { a => a.FailLevel(12), "LevelFailed", "12", "progression", "Level 12" },
        { a => a.BtnClickEvent("BtnClick_Play", 0), "BtnClick_Play", "0", "design", "Button:Clicked:BtnClick_Play" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Report_LogsTheCloudEventWithItsLevel_AndTheSecondServiceRecord(Action<AnalyticsManager> report, string cloudEvent, string level, string kind, string secondName)
    {
        AnalyticsManager analytics = StartOnline();
        report(analytics);

        JsonElement cloud = Single(line => Field(line, "service") == DesktopCloudServices.ServiceName && Field(line, "name") == cloudEvent);
        Assert.Equal(level, cloud.GetProperty("parameters").GetProperty(AnalyticsManager.LevelParameter).GetString());
        // Found by kind alone, so a report may write only one record of that kind.
        JsonElement second = Single(line => Field(line, "kind") == kind);
        Assert.Equal(secondName, Field(second, "name"));
    }

    [Fact]
    public void SettingsReports_CarryTrueOrFalse()
    {
        AnalyticsManager analytics = StartOnline();
        analytics.SoundStatus(true);
        analytics.VibrationStatus(false);

        // Expects the text True with a capital, as bool.ToString gives it, and not a JSON boolean.
        Assert.Equal("True", Single(l => Field(l, "name") == "SoundStatus").GetProperty("parameters").GetProperty(AnalyticsManager.StatusParameter).GetString());
        Assert.Equal("False", Single(l => Field(l, "name") == "VibrationStatus").GetProperty("parameters").GetProperty(AnalyticsManager.StatusParameter).GetString());
        // Called for its built-in assertion; the returned record is not needed.
        Single(l => Field(l, "name") == "Sound:Status:True");
        Single(l => Field(l, "name") == "Vibrate:Status:False");
    }

    [Fact]
    public void AnalyticsManager_IsTheFlowReporter_AndSaysItsDebugLineAtStart()
    {
        AnalyticsManager analytics = StartOnline();
        Assert.Same(analytics, FlowReports.Reporter);
        Assert.Contains("Analytics are not working in debug mode.", ServicesFixture.ConsoleMessages());
    }

    /// <summary>
    /// 5 and 10 count, then 20, 30 and so on up to 100. 15 and 25 show that multiples of five stop
    /// counting after 10, and 110 shows the upper end.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(100, true)]
    [InlineData(3, false)]
    [InlineData(15, false)]
    [InlineData(25, false)]
    [InlineData(110, false)]
    public void Milestones_AreFiveAndTen_ThenEveryTenthLevelUpToAHundred(int level, bool milestone) =>
        Assert.Equal(milestone, MainAnalyticsManager.IsMilestone(level));

    [Fact]
    public void FailedDependencyCheck_DropsEvents_ButStillReportsAdRevenue_AndRemoteConfigRefuses()
    {
        // Set before the manager exists, so that its start-up check meets this result.
        CloudServices.Desktop.DependencyResult = DependencyStatus.UnavailableMissing;
        CloudServicesManager cloud = new GameObject("[CloudServicesManager]").AddComponent<CloudServicesManager>();
        AnalyticsManager analytics = new GameObject("[AnalyticsManager]").AddComponent<MainAnalyticsManager>();
        // IsInitialized never turns true in this test, so the console message is the sign that the
        // check has ended.
        Assert.True(_fixture.FramesUntil(() => ServicesFixture.ConsoleMessages().Contains("Could not resolve all CloudServices dependencies: UnavailableMissing")));
        analytics.StartLevel(1);
        // Goes straight to the actor, past the analytics manager, to show that the actor itself
        // drops events while it is not initialized.
        cloud.CloudServicesActor!.LogEvent("Direct", "Level", "1");

        AdsManager ads = new GameObject("[AdsManager]").AddComponent<AdsManager>();
        ads.InitBase();
        // The interstitial must be loaded before it can be shown, so the wait runs half a second
        // past the preload delay.
        _fixture.Seconds(MediationAdsManager.PreloadDelay + 0.5f);
        ads.ShowAd(AdTypes.Interstitial);

        Assert.False(cloud.CloudServicesActor.IsInitialized);
        // Matches the raw text, so it depends on the log being written without a space after the
        // colon.
        string[] cloudLines = Array.FindAll(_fixture.AnalyticsLines(), line => line.Contains("\"service\":\"cloud\"", StringComparison.Ordinal));
        // Neither the level start nor the direct event may appear; the one cloud line left is the
        // ad revenue.
        Assert.Single(cloudLines);
        Assert.Contains("\"ad_impression\"", cloudLines[0]);

        new GameObject("RemoteConfig").AddComponent<RemoteConfigActor>().Init(new Dictionary<string, object>(), _ => { });
        Assert.Contains("CloudServices has not been initialized! Therefor remote config won't work.", ServicesFixture.ConsoleMessages());
    }

    [Fact]
    public void AdImpression_ReportsItsParametersInOrder()
    {
        StartOnline();
        AdsManager ads = new GameObject("[AdsManager]").AddComponent<AdsManager>();
        ads.InitBase();
        _fixture.Seconds(MediationAdsManager.PreloadDelay + 0.5f);
        ads.ShowAd(AdTypes.Interstitial);

        JsonElement impression = Single(line => Field(line, "name") == CloudServicesActor.AdImpressionEvent);
        var names = new List<string>();
        foreach (JsonProperty parameter in impression.GetProperty("parameters").EnumerateObject())
        {
            // EnumerateObject yields properties in the order they were written, so comparing the
            // list also checks their order.
            names.Add(parameter.Name);
        }

        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "ad_placement", "value", "currency"], names);
        JsonElement parameters = impression.GetProperty("parameters");
        Assert.Equal("desktop-interstitial-0001", parameters.GetProperty("ad_unit_name").GetString());
        Assert.Equal(JsonValueKind.Number, parameters.GetProperty("value").ValueKind);
        Assert.Equal("USD", parameters.GetProperty("currency").GetString());
    }

    [Fact]
    public void RemoteConfig_AnswersOnTheMainLoop_InTheDefaultsMap_WithRemoteValuesAsStrings()
    {
        StartOnline();
        var defaults = new Dictionary<string, object> { ["interstitial_min_seconds"] = 5, ["local_only"] = 1.5f };
        Dictionary<string, object>? answered = null;
        int answeredOn = -1;
        // The test thread runs the host's frames, so it is the main loop that the answer has to
        // arrive on.
        int mainThread = Environment.CurrentManagedThreadId;
        CloudServicesManager.Instance!.RegisterToConfig(defaults, configs =>
        {
            answered = configs;
            answeredOn = Environment.CurrentManagedThreadId;
        });

        Assert.True(_fixture.FramesUntil(() => answered is not null));
        // The caller's own dictionary is filled and handed back, not a copy, which is why the
        // checks below read defaults.
        Assert.Same(defaults, answered);
        Assert.Equal(mainThread, answeredOn);
        // Three cases: the remote 30 replaces the local 5, the welcome message is added although
        // no default named it, and local_only keeps its value. Each ends up as a string, so 1.5f
        // becomes 1.5 as text.
        Assert.Equal("30", defaults["interstitial_min_seconds"]);
        Assert.Equal("Welcome to Rumbleton!", defaults["welcome_message"]);
        Assert.Equal("1.5", defaults["local_only"]);

        RemoteConfigActor remote = CloudServicesManager.Instance.RemoteConfigActor!;
        Assert.True(remote.IsInitialized);
        // A request for int is answered with a long, hence 30L, and the DateTime request below
        // gives null instead of throwing.
        Assert.Equal(30L, remote.GetValue<int>("interstitial_min_seconds"));
        Assert.Equal(true, remote.GetValue<bool>("interstitial_enabled"));
        Assert.Null(remote.GetValue<DateTime>("interstitial_enabled"));

        IReadOnlyList<string> console = ServicesFixture.ConsoleMessages();
        int alive = IndexOf(console, "CloudServices remote config actor is alive!");
        int ready = IndexOf(console, "RemoteConfig configured and ready!");
        int fetching = IndexOf(console, "Fetching data...");
        int fetched = IndexOf(console, "Fetch completed successfully!");
        int loaded = IndexOf(console, "Remote data loaded and ready (last fetch time ");
        Assert.True(alive < ready && ready < fetching && fetching < fetched && fetched < loaded, string.Join(" | ", console));
    }

    /// <summary>
    /// Compares only the start of a line, because the last message sought ends with a fetch time
    /// that changes from run to run.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> lines, string start)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].StartsWith(start, StringComparison.Ordinal))
            {
                return i;
            }
        }

        // A start that no line has gets the highest index and so sorts behind the lines that were
        // found.
        return int.MaxValue;
    }

    /// <summary>
    /// GetProperty throws if the name is absent, so a filter may ask only for fields that the lines
    /// it reaches carry; a missing field fails the test instead of skipping the line.
    /// </summary>
    private static string? Field(JsonElement line, string name) => line.GetProperty(name).GetString();

    /// <summary>
    /// Brings up the cloud manager, then the analytics manager, and waits for the cloud actor,
    /// because events logged before it is initialized are dropped. One more frame runs before the
    /// manager is handed over.
    /// </summary>
    private AnalyticsManager StartOnline()
    {
        new GameObject("[CloudServicesManager]").AddComponent<CloudServicesManager>();
        AnalyticsManager analytics = new GameObject("[AnalyticsManager]").AddComponent<MainAnalyticsManager>();
        Assert.True(_fixture.FramesUntil(() => CloudServicesManager.Instance!.CloudServicesActor!.IsInitialized));
        _fixture.Host.Frames(1);
        return analytics;
    }

    private JsonElement Single(Func<JsonElement, bool> match)
    {
        var found = new List<JsonElement>();
        foreach (string line in _fixture.AnalyticsLines())
        {
            // Clone detaches the element from its JsonDocument, so the match can be returned and
            // read after the loop.
            JsonElement element = JsonDocument.Parse(line).RootElement.Clone();
            if (match(element))
            {
                found.Add(element);
            }
        }

        return Assert.Single(found);
    }
}
