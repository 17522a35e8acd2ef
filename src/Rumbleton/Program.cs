/*
 * Turns the command line into an exit code. Help is tested before Options because Options is null
 * for help as well as for errors, and just errors belong on standard error.
 */
namespace Rumbleton;

/// <summary>Parses the command line and hands over to <see cref="GameLauncher"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchParse parse = LaunchCommandLine.Parse(args);
        if (parse.IsHelp)
        {
            return parse.ShowHelp();
        }

        if (parse.Options is not { } options)
        {
            Console.Error.WriteLine($"{parse.Error} Run with --help for the options.");
            return GameLauncher.ExitBadOptions;
        }

        return GameLauncher.Run(options);
    }
}
