using System.CommandLine;
using System.CommandLine.Help;
using Rumbleton.Engine.Rendering;

namespace Rumbleton;

/// <summary>The program's flags: parses a command line into <see cref="LaunchOptions"/> and checks that they fit together.</summary>
public static class LaunchCommandLine
{
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves and logs (default: the user's data folder)." };
    private static readonly Option<int?> Seed = new("--seed") { Description = "Seed for the random source, for repeatable runs." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window." };
    private static readonly Option<int?> Frames = new("--frames") { Description = "Stop after this many frames." };
    private static readonly Option<int> Width = new("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => Screen.DefaultWidth };
    private static readonly Option<int> Height = new("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => Screen.DefaultHeight };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = $"Save the last frame to this PNG file and exit (with --frames N, default {GameLauncher.DefaultScreenshotFrames})." };
    private static readonly Option<bool> RenderDemo = new("--render-demo") { Description = "Show the rendering demo scene.", Hidden = true };
    private static readonly Option<bool> Debug = new("--debug") { Description = "Debug keys: F1 wins and F2 loses the current level." };
    private static readonly Option<float> AdFill = new("--ad-fill") { Description = "Share of ad requests the desktop ad stand-in fills (0 to 1).", DefaultValueFactory = _ => 1f };
    private static readonly Option<bool> Offline = new("--offline") { Description = "Start with the network reported down (with --debug, F3 switches it)." };
    private static readonly Option<bool> EngineShowcase = new("--engine-showcase") { Description = "Show the 3D engine showcase scene.", Hidden = true };
    private static readonly Option<bool> CharacterPreview = new("--character-preview") { Description = "Show the character preview scene.", Hidden = true };
    private static readonly Option<string?> PreviewState = new("--preview-state") { Description = "The moment the character preview holds still.", Hidden = true };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "The bot plays the game (without --data-dir, on a fresh save that is removed afterwards)." };
    private static readonly Option<int> Levels = new("--levels") { Description = "Levels the bot plays.", DefaultValueFactory = _ => LaunchOptions.DefaultAutoplayLevels };
    private static readonly Option<string?> Report = new("--report") { Description = "Write the autoplay report (JSON) to this file." };
    private static readonly Option<float?> FixedDt = new("--fixed-dt") { Description = "Every frame lasts this many seconds (headless default 1/60)." };
    private static readonly Option<bool> AllocProbe = new("--alloc-probe") { Description = "With --autoplay: print which component hooks and systems allocate after the first level." };

    private static readonly RootCommand Root = new("Rumbleton: run, grow, and put on a show.")
    {
        DataDir, Seed, Headless, Frames, Width, Height, Screenshot, Debug, AdFill, Offline, RenderDemo,
        EngineShowcase, CharacterPreview, PreviewState, Autoplay, Levels, Report, FixedDt, AllocProbe,
    };

    public static LaunchParse Parse(string[] args)
    {
        ParseResult result = Root.Parse(args);
        if (result.Action is HelpAction)
        {
            return LaunchParse.Help(result);
        }

        if (result.Errors.Count > 0)
        {
            return LaunchParse.Fail(result.Errors[0].Message);
        }

        LaunchOptions options = Read(result);
        return Check(options) is { } error ? LaunchParse.Fail(error) : LaunchParse.Run(options);
    }

    private static LaunchOptions Read(ParseResult parse) => new()
    {
        DataDirectory = parse.GetValue(DataDir),
        Seed = parse.GetValue(Seed),
        Headless = parse.GetValue(Headless),
        Frames = parse.GetValue(Frames),
        Width = parse.GetValue(Width),
        Height = parse.GetValue(Height),
        Screenshot = parse.GetValue(Screenshot),
        RenderDemo = parse.GetValue(RenderDemo),
        Debug = parse.GetValue(Debug),
        AdFill = parse.GetValue(AdFill),
        Offline = parse.GetValue(Offline),
        EngineShowcase = parse.GetValue(EngineShowcase),
        CharacterPreview = parse.GetValue(CharacterPreview),
        PreviewState = parse.GetValue(PreviewState),
        Autoplay = parse.GetValue(Autoplay),
        Levels = parse.GetValue(Levels),
        Report = parse.GetValue(Report),
        FixedDeltaTime = parse.GetValue(FixedDt),
        AllocProbe = parse.GetValue(AllocProbe),
    };

    /// <summary>The first way the options contradict each other or the game, or null when they fit.</summary>
    private static string? Check(LaunchOptions launch)
    {
        if (launch.Headless && launch.Screenshot is not null)
        {
            return "--screenshot needs the window; leave out --headless.";
        }

        if (launch.AdFill is < 0f or > 1f)
        {
            return "--ad-fill must lie between 0 and 1.";
        }

        if (launch.Width <= 0 || launch.Height <= 0)
        {
            return "--width and --height must be positive.";
        }

        if (!launch.Autoplay)
        {
            return null;
        }

        if (launch.Levels <= 0 || launch.FixedDeltaTime is <= 0f)
        {
            return "--levels and --fixed-dt must be positive.";
        }

        if (launch.Screenshot is not null || launch.CharacterPreview || launch.EngineShowcase || launch.RenderDemo)
        {
            return "--autoplay plays the game; leave out --screenshot and the developer scenes.";
        }

        return null;
    }
}
