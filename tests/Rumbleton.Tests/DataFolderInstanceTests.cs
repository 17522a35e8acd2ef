/*
 * Keeps one headless program alive on a temporary data folder, runs a plain and an autoplay
 * program against it, then kills the first and checks that the folder can be used again.
 */
using System.Diagnostics;
using Rumbleton.Engine.Storage;

namespace Rumbleton.Tests;

/// <summary>Two programs on one data folder: the second says so and leaves with an error, touching nothing.</summary>
public sealed class DataFolderInstanceTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, not to the whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rumbleton-instance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task SecondProgramOnTheSameDataFolder_SaysItIsAlreadyRunning_AndExitsWithAnError()
    {
        using Process first = ProgramProcess.Start("--headless", "--frames", "10000000", "--data-dir", _folder);
        try
        {
            // Without this wait the second program could reach the folder before the first one
            // holds it.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(_folder, SqliteKeyValueStore.FileName)), Timeout), "the first program opened its store");

            ProgramProcess.Result second = await ProgramProcess.RunAsync(Timeout, "--headless", "--frames", "5", "--data-dir", _folder);
            ProgramProcess.Result autoplay = await ProgramProcess.RunAsync(Timeout, "--headless", "--autoplay", "--levels", "1", "--data-dir", _folder);

            Assert.Equal(GameLauncher.ExitAlreadyRunning, second.ExitCode);
            Assert.Equal(DataFolderLock.AlreadyRunningMessage, second.Errors.Trim());
            Assert.Equal(GameLauncher.ExitAlreadyRunning, autoplay.ExitCode);
        }
        finally
        {
            // Runs after a failed assertion too; waiting for the exit frees the folder for the
            // next run and for Dispose.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync();
        }

        // The first program was killed, not closed, so this proves that no stale lock is left
        // behind.
        ProgramProcess.Result afterwards = await ProgramProcess.RunAsync(Timeout, "--headless", "--frames", "5", "--data-dir", _folder);
        Assert.Equal(0, afterwards.ExitCode);
    }
}
