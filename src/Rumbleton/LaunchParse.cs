using System.CommandLine;

namespace Rumbleton;

/// <summary>What the command line came to: options to run, an error to report, or a request for help.</summary>
public sealed class LaunchParse
{
    private readonly ParseResult? _help;

    private LaunchParse(LaunchOptions? options, string? error, ParseResult? help)
    {
        Options = options;
        Error = error;
        _help = help;
    }

    /// <summary>The options to run with; null after an error or for help.</summary>
    public LaunchOptions? Options { get; }

    /// <summary>One line saying what is wrong; null when the line parsed.</summary>
    public string? Error { get; }

    public bool IsHelp => _help is not null;

    internal static LaunchParse Run(LaunchOptions options) => new(options, null, null);

    internal static LaunchParse Fail(string error) => new(null, error, null);

    internal static LaunchParse Help(ParseResult result) => new(null, null, result);

    /// <summary>Prints the help text; the exit code.</summary>
    public int ShowHelp() => _help?.Invoke() ?? GameLauncher.ExitBadOptions;
}
