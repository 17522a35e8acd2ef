using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Storage;
using Rumbleton.StoreCrashWriter;

namespace Rumbleton.Engine.Tests.Storage;

/// <summary>Kills a process that is writing to the store and checks what the next start finds.</summary>
public sealed class StoreCrashTests : IDisposable
{
    private const string WriterDll = "Rumbleton.StoreCrashWriter.dll";
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    private readonly TempFolder _folder = new();

    public StoreCrashTests() => EngineConsole.Reset();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Kill_WhileWriting_KeepsEveryReportedWriteWhole()
    {
        int seed = Environment.TickCount;
        int killAfter = new Random(seed).Next(200, 3000);
        string context = $"seed {seed}, killed after {killAfter} reports";

        List<string> lines = await RunWriterAndKill(killAfter, context);

        // The writer reports an operation only after it returned, so the reports are a gapless prefix;
        // at most one more operation, the one running at the kill, may have landed unreported.
        long lastReported = -1;
        foreach (string line in lines)
        {
            if (!CrashRecords.TryParseReport(line, out long sequence))
            {
                Assert.Same(lines[^1], line);
                break;
            }

            Assert.True(sequence == lastReported + 1, $"report {sequence} follows {lastReported} ({context})");
            lastReported = sequence;
        }

        Assert.True(lastReported + 1 >= killAfter, context);
        Assert.Equal("ok", IntegrityCheck());

        using IKeyValueStore store = SqliteKeyValueStore.Open(_folder.Path);
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Equal(0, EngineConsole.ErrorCount);
        for (int key = 0; key < CrashRecords.KeyCount; key++)
        {
            string name = CrashRecords.KeyOf(key);
            string? actual = store.HasKey(name) ? store.GetString(name) : null;
            string? expected = StateAfter(LastOperationOn(key, lastReported));
            bool matches = actual == expected
                || (CrashRecords.KeyOf(lastReported + 1) == name && actual == StateAfter(lastReported + 1));
            Assert.True(matches, $"{name} holds {Describe(actual)}, expected {Describe(expected)} ({context}, last report {lastReported})");
        }
    }

    /// <summary>The state a key holds after the given operation; -1 means it was never written.</summary>
    private static string? StateAfter(long sequence) =>
        sequence < 0 || CrashRecords.IsDelete(sequence) ? null : CrashRecords.ValueOf(sequence);

    private static long LastOperationOn(int key, long lastReported)
    {
        long sequence = lastReported - ((lastReported - key) % CrashRecords.KeyCount + CrashRecords.KeyCount) % CrashRecords.KeyCount;
        return sequence < 0 ? -1 : sequence;
    }

    private static string Describe(string? value) => value is null ? "nothing" : $"{value.Length} chars starting {value[..Math.Min(20, value.Length)]}";

    private static string LocateWriter()
    {
        // Beside this assembly, or in the writer's own output folder, built with the same configuration.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string beside = Path.Combine(output.FullName, WriterDll);
        if (File.Exists(beside))
        {
            return beside;
        }

        DirectoryInfo? configuration = output.Parent;
        DirectoryInfo? testsFolder = configuration?.Parent?.Parent?.Parent;
        Assert.NotNull(testsFolder);
        string built = Path.Combine(testsFolder.FullName, "StoreCrashWriter", "bin", configuration!.Name, output.Name, WriterDll);
        Assert.True(File.Exists(built), $"the crash writer was not built: {built}");
        return built;
    }

    private async Task<List<string>> RunWriterAndKill(int killAfter, string context)
    {
        // The SDK names the host that runs these tests; the same one runs the writer.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(LocateWriter());
        start.ArgumentList.Add(_folder.Path);

        using Process writer = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        Task<string> errors = writer.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        try
        {
            while (lines.Count < killAfter)
            {
                string? line = await writer.StandardOutput.ReadLineAsync().WaitAsync(LineTimeout);
                if (line is null)
                {
                    Assert.Fail($"the writer ended by itself after {lines.Count} reports ({context}): {await errors}");
                }

                lines.Add(line);
            }

            // SIGKILL on Linux: no finaliser, no flush, no closing of the database.
            writer.Kill();
        }
        finally
        {
            if (!writer.HasExited)
            {
                writer.Kill();
            }

            await writer.WaitForExitAsync().WaitAsync(ExitTimeout);
        }

        // Reports already in the pipe when the kill landed are writes that returned too.
        string rest = await writer.StandardOutput.ReadToEndAsync().WaitAsync(ExitTimeout);
        lines.AddRange(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return lines;
    }

    private string IntegrityCheck()
    {
        var settings = new SqliteConnectionStringBuilder { DataSource = _folder.File(SqliteKeyValueStore.FileName), Pooling = false };
        using var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }
}
