using System.Diagnostics;

namespace Rumbleton.Tests;

/// <summary>Runs the program, built beside these tests, as a child process.</summary>
public static class ProgramProcess
{
    private const string ProgramDll = "Rumbleton.dll";

    /// <summary>Starts the program with <paramref name="arguments"/>; the caller waits for or ends it.</summary>
    public static Process Start(params string[] arguments)
    {
        // The SDK names the host that runs these tests; the same one runs the program.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Locate());
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }

    /// <summary>Runs the program to its end, failing the test when it takes longer than <paramref name="timeout"/>.</summary>
    public static async Task<Result> RunAsync(TimeSpan timeout, params string[] arguments)
    {
        using Process run = Start(arguments);
        Task<string> output = run.StandardOutput.ReadToEndAsync();
        Task<string> errors = run.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            await run.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            run.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish within {timeout}: {string.Join(' ', arguments)}");
        }

        return new Result(run.ExitCode, await output, await errors);
    }

    private static string Locate()
    {
        string built = Path.Combine(AppContext.BaseDirectory, ProgramDll);
        Assert.True(File.Exists(built), $"the program was not built beside the tests: {built}");
        return built;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}
