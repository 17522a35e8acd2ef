/*
 * Runs seeded autoplay in two child processes at once, reads the JSON report of each, removes the
 * members that depend on the machine and compares the rest as text. Each process has its own data
 * folder and report file under one temporary folder.
 */
using System.Text.Json.Nodes;
using Game.Autoplay;

namespace Rumbleton.Tests;

/// <summary>
/// The program, started twice as two processes with one seed and a fixed frame time, plays the same
/// run: every field of the two reports matches except the measurements of the machine.
/// </summary>
public sealed class RepeatableRunTests : IDisposable
{
    private const int Levels = 20;
    /// <summary>
    /// Limits each process by itself; RunAsync kills one that overruns and fails the test.
    /// </summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(4);

    private static readonly string[] MachineMeasurements =
    [
        AutoplayReport.UpdateMember, AutoplayReport.FrameMember, AutoplayReport.BotMember,
        AutoplayReport.AllocationMember, AutoplayReport.CollectionFramesMember,
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rumbleton-repeat-" + Guid.NewGuid().ToString("N"));

    public RepeatableRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task TwoProcesses_SameSeedAndFixedFrameTime_WriteTheSameReportApartFromMeasurements()
    {
        // Both processes are started before either is awaited, so they run side by side.
        Task<JsonObject> first = RunAutoplay("a");
        Task<JsonObject> second = RunAutoplay("b");
        JsonObject[] reports = await Task.WhenAll(first, second);

        foreach (JsonObject report in reports)
        {
            // Two runs that stopped early in the same way would also match, so completion and
            // level count are checked first.
            Assert.True(report["completed"]!.GetValue<bool>(), report.ToJsonString());
            Assert.Equal(Levels, report["levels"]!.AsArray().Count);
            foreach (string member in MachineMeasurements)
            {
                report.Remove(member);
            }
        }

        // Comparing text makes the order of members count as well as their values.
        Assert.Equal(reports[0].ToJsonString(), reports[1].ToJsonString());
    }

    private async Task<JsonObject> RunAutoplay(string name)
    {
        string report = Path.Combine(_folder, name + ".json");
        // A shared data folder would make one process exit as already running, hence a folder per
        // name.
        ProgramProcess.Result run = await ProgramProcess.RunAsync(
            RunTimeout,
            "--headless", "--autoplay", "--levels", Levels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "11", "--fixed-dt", "0.016666", "--data-dir", Path.Combine(_folder, name), "--report", report);

        Assert.True(run.ExitCode == 0, $"run {name} exited with {run.ExitCode}: {run.Output} {run.Errors}");
        return JsonNode.Parse(await File.ReadAllTextAsync(report))!.AsObject();
    }
}
