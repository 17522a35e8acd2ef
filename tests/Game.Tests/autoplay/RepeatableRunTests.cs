/*
 * Launches the built program twice side by side and compares the JSON reports the two processes
 * write. RunAutoplay starts one process with its own data directory and report path, waits for it
 * under a time limit and parses its report. The test then checks that both runs completed, drops
 * the machine measurements and compares the remaining text. Separate processes also expose
 * differences that static state or per-process hash seeds would cause.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Game.Autoplay;

namespace Rumbleton.Game.Tests.Autoplay;

/// <summary>
/// The program, started twice as two processes with one seed and a fixed frame time, plays the same
/// run: every field of the two reports matches except the measurements of the machine.
/// </summary>
public sealed class RepeatableRunTests : IDisposable
{
    private const string ProgramDll = "Rumbleton.dll";
    private const int Levels = 20;
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(4);

    /// <summary>
    /// Anything not named here must match exactly between the runs, including the order of members,
    /// because the reports are compared as text.
    /// </summary>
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
        // Both runs are started before either is awaited, so they overlap; the names keep their
        // folders and reports apart.
        Task<JsonObject> first = RunAutoplay("a");
        Task<JsonObject> second = RunAutoplay("b");
        JsonObject[] reports = await Task.WhenAll(first, second);

        foreach (JsonObject report in reports)
        {
            // Checked before the comparison, so that two runs which broke off in the same way
            // cannot pass as equal.
            Assert.True(report["completed"]!.GetValue<bool>(), report.ToJsonString());
            Assert.Equal(Levels, report["levels"]!.AsArray().Count);
            foreach (string member in MachineMeasurements)
            {
                report.Remove(member);
            }
        }

        Assert.Equal(reports[0].ToJsonString(), reports[1].ToJsonString());
    }

    private async Task<JsonObject> RunAutoplay(string name)
    {
        string report = Path.Combine(_folder, name + ".json");
        // The dotnet command line sets this variable to its own executable, which keeps the child
        // on the same host. Unset or empty, it falls back to the dotnet found on the path.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] arguments =
        [
            LocateProgram(), "--headless", "--autoplay", "--levels", Levels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", "11", "--fixed-dt", "0.016666", "--data-dir", Path.Combine(_folder, name), "--report", report,
        ];
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process run = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are drained while the program runs; a full pipe would otherwise block the
        // child and end in the timeout.
        Task<string> output = run.StandardOutput.ReadToEndAsync();
        Task<string> errors = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(RunTimeout);
        try
        {
            await run.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // The whole tree is killed so that no child process keeps files open in the folder
            // that Dispose deletes. Assert.Fail throws, so the exit code is not read after a
            // timeout.
            run.Kill(entireProcessTree: true);
            Assert.Fail($"run {name} did not finish within {RunTimeout}");
        }

        Assert.True(run.ExitCode == 0, $"run {name} exited with {run.ExitCode}: {await output} {await errors}");
        return JsonNode.Parse(await File.ReadAllTextAsync(report))!.AsObject();
    }

    /// <summary>The program built with the same configuration as these tests.</summary>
    private static string LocateProgram()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        DirectoryInfo? configuration = output.Parent;
        // Climbs from the output folder: with tests/Game.Tests/bin/Debug/net as the base,
        // configuration is Debug and the four further parents are bin, Game.Tests, tests and the
        // root. A changed output layout breaks this walk.
        DirectoryInfo? root = configuration?.Parent?.Parent?.Parent?.Parent;
        Assert.NotNull(root);
        string built = Path.Combine(root.FullName, "src", "Rumbleton", "bin", configuration!.Name, output.Name, ProgramDll);
        Assert.True(File.Exists(built), $"the program was not built: {built}");
        return built;
    }
}
