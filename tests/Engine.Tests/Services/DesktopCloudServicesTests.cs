/*
 * Exercises the file-backed cloud services: remote config read from a JSON file, and analytics
 * appended to a log with one JSON object per line. Each test works in its own temporary folder,
 * passed as the data folder, the config folder or both. Config values pass through three steps,
 * defaults, fetch and activate, and a fetched value counts only after the last. The engine console
 * is shared static state, so it is reset before each test and then read for warnings.
 */
using System.Text.Json;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Services;

namespace Rumbleton.Engine.Tests.Services;

public sealed class DesktopCloudServicesTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps tests and repeated runs from reading each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rumbleton-cloud-tests", Guid.NewGuid().ToString("N"));

    public DesktopCloudServicesTests()
    {
        Directory.CreateDirectory(_folder);
        // Without the reset, lines left by an earlier test could upset the warning and error
        // checks.
        EngineConsole.Reset();
        EngineConsole.Echo = false;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Fetch_ReadsTheRemoteFile_AndActivatedValuesOverrideTheDefaults()
    {
        File.WriteAllText(Path.Combine(_folder, DesktopCloudServices.RemoteConfigFileName), """{ "speed": 2.5, "on": true, "name": "x", "nested": { } }""");
        var service = new DesktopCloudServices(_folder, _folder);
        await service.SetDefaultsAsync(new Dictionary<string, object> { ["speed"] = 1, ["kept"] = "default" });
        // Nothing has been fetched yet, so this is the default; the int 1 reads back as a long.
        Assert.Equal(1L, service.GetValue("speed").LongValue);

        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.True(await service.ActivateAsync());

        Assert.Equal(2.5, service.GetValue("speed").DoubleValue);
        Assert.True(service.GetValue("on").BooleanValue);
        // The remote file has no such key, so the default survives activation.
        Assert.Equal("default", service.AllValues["kept"].StringValue);
        // A nested object is not a usable value: the field is left out and a console line names
        // it, while the other fields still load.
        Assert.False(service.AllValues.ContainsKey("nested"));
        Assert.Contains(EngineConsole.RecentLines(), line => line.Text.Contains("field \"nested\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Fetch_WithoutTheFile_FailsWithAnError()
    {
        var service = new DesktopCloudServices(_folder, _folder);
        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        // The failed fetch left nothing to activate, hence false.
        Assert.False(await service.ActivateAsync());
    }

    [Fact]
    public void LogEvent_AppendsOneJsonObjectPerLine_UntilCollectionIsSwitchedOff()
    {
        var service = new DesktopCloudServices(_folder, _folder);
        service.LogEvent("Start", "Level", "01");
        service.LogEvent("Paid", [new AnalyticsParameter("value", 0.25), new AnalyticsParameter("currency", "USD")]);
        service.SetAnalyticsCollectionEnabled(false);
        service.LogEvent("Dropped", "Level", "02");

        string[] lines = File.ReadAllLines(AnalyticsLog.PathIn(_folder));
        Assert.Equal(2, lines.Length);
        JsonElement paid = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("Paid", paid.GetProperty("name").GetString());
        Assert.Equal(0.25, paid.GetProperty("parameters").GetProperty("value").GetDouble());
        Assert.Equal("01", JsonDocument.Parse(lines[0]).RootElement.GetProperty("parameters").GetProperty("Level").GetString());
        // The very first byte must be the brace, so no byte order mark may precede the JSON.
        Assert.Equal((byte)'{', File.ReadAllBytes(AnalyticsLog.PathIn(_folder))[0]);
    }

    [Fact]
    public void LogEvent_IntoAFolderThatCannotBeWritten_WarnsOnceForTheWholeRun()
    {
        // A plain file takes the place of a parent folder, so the data folder below it cannot be
        // created.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");
        var service = new DesktopCloudServices(Path.Combine(blocker, "data"), _folder);

        for (int i = 0; i < 5; i++)
        {
            service.LogEvent("Start", "Level", "01");
        }

        // Five failed writes give one warning, which names the path, and no error.
        ConsoleLine warning = Assert.Single(EngineConsole.RecentLines(), line => line.Level == ConsoleLevel.Warning);
        Assert.Contains(blocker, warning.Text, StringComparison.Ordinal);
        Assert.Equal(0, EngineConsole.ErrorCount);
    }

    [Fact]
    public void LogEvent_KeepsEveryRecordAcrossTwoLogFiles_AndAllocatesNothingOnceWarm()
    {
        string otherFolder = Path.Combine(_folder, "other");
        var cloud = new DesktopCloudServices(_folder, _folder);
        var progression = new DesktopProgressionAnalytics(_folder);
        // Shares the config folder but logs to a different file, which forces the switch between
        // log files.
        var elsewhere = new DesktopCloudServices(otherFolder, _folder);
        progression.Initialize();

        // Alternating files closes and reopens the kept stream: no record may be lost or cut.
        cloud.LogEvent("Start", "Level", "01");
        elsewhere.LogEvent("Start", "Level", "02");
        progression.NewProgressionEvent(ProgressionStatus.Complete, "Level 01");
        progression.NewDesignEvent("Button:Clicked:Play");

        // The calls above serve as warm-up, so first-use allocations fall outside the measurement.
        // The loop stays with one log file, and the count is taken before the files are read
        // because reading allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            cloud.LogEvent("BtnClick_Play", "Level", "3");
            progression.NewDesignEvent("Button:Clicked:Play");
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        string[] here = File.ReadAllLines(AnalyticsLog.PathIn(_folder));
        string[] there = File.ReadAllLines(AnalyticsLog.PathIn(otherFolder));

        Assert.Equal(0, allocated);
        // One record from Initialize, three from the calls before the loop and 2 x 10 from the
        // loop make 24.
        Assert.Equal(24, here.Length);
        Assert.Equal("02", JsonDocument.Parse(Assert.Single(there)).RootElement.GetProperty("parameters").GetProperty("Level").GetString());
        // Index 2 because Initialize wrote the first record and the Start event the second.
        JsonElement complete = JsonDocument.Parse(here[2]).RootElement;
        Assert.Equal(("progression", "Level 01", "Complete"), (complete.GetProperty("kind").GetString(), complete.GetProperty("name").GetString(), complete.GetProperty("parameters").GetProperty("status").GetString()));
        Assert.All(here, line => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind));
    }
}
