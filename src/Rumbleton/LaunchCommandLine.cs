/*
 * Turns the argument array into one of three outcomes: help, a single error message, or a filled
 * LaunchOptions that passed the checks. The static option objects serve both as the grammar handed
 * to the root command and as the keys by which values are read back. Bad numbers and unknown
 * mini-game names become parser errors while the library parses; ranges, flag combinations and
 * paths are tested afterwards on the finished options. Static fields initialise from top to
 * bottom, so the option fields must stay above the array and the root command that collect them.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Game.Authoring;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Storage;

namespace Rumbleton;

/// <summary>The program's flags: parses a command line into <see cref="LaunchOptions"/> and checks that they fit together.</summary>
public static class LaunchCommandLine
{
    private const string LevelsFlag = "--levels";
    private const string ReportFlag = "--report";
    private const string FixedDtFlag = "--fixed-dt";
    private const string AllocProbeFlag = "--alloc-probe";
    private const string FrameGapFlag = "--frame-gap-ms";

    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves and logs, created when missing (default: the user's data folder)." };
    /// <summary>
    /// The nullable type argument leaves the fallback null, so an absent flag reads as null and
    /// stays distinct from a typed 0.
    /// </summary>
    private static readonly Option<int?> Seed = Whole<int?>("--seed", "Seed for the random source, for repeatable runs (default: a new seed each run).", n => n);
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window." };
    private static readonly Option<int?> Frames = Whole<int?>("--frames", $"Stop after this many frames (default: run until closed; {GameLauncher.DefaultScreenshotFrames} with --screenshot).", n => n);
    private static readonly Option<int> Width = Whole("--width", "Window width in pixels.", n => n, Screen.DefaultWidth);
    private static readonly Option<int> Height = Whole("--height", "Window height in pixels.", n => n, Screen.DefaultHeight);
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame to this PNG file, in a folder that exists, and exit." };
    private static readonly Option<bool> RenderDemo = new("--render-demo") { Description = "Show the rendering demo scene.", Hidden = true };
    private static readonly Option<bool> Debug = new("--debug") { Description = "Debug keys: F1 wins and F2 loses the current level." };
    private static readonly Option<float> AdFill = Number("--ad-fill", "Share of ad requests the desktop ad stand-in fills (0 to 1).", x => x, 1f);
    private static readonly Option<bool> Offline = new("--offline") { Description = "Start with the network reported down until the first retry (with --debug, F3 forces it down and back)." };
    private static readonly Option<bool> NoMsaa = new("--no-msaa") { Description = "Open the window without 4x multisampling (faster on a software renderer)." };
    private static readonly Option<bool> EngineShowcase = new("--engine-showcase") { Description = "Show the 3D engine showcase scene.", Hidden = true };
    private static readonly Option<bool> CharacterPreview = new("--character-preview") { Description = "Show the character preview scene.", Hidden = true };
    private static readonly Option<string?> PreviewState = new("--preview-state") { Description = "The moment the character preview holds still.", Hidden = true };
    private static readonly Option<bool> Autoplay = new("--autoplay") { Description = "The bot plays the game (without --data-dir, on a fresh save that is removed afterwards)." };
    private static readonly Option<int> Levels = Whole(LevelsFlag, "With --autoplay: levels the bot plays.", n => n, LaunchOptions.DefaultAutoplayLevels);
    private static readonly Option<string?> Report = new(ReportFlag) { Description = "With --autoplay: write the report (JSON) to this file." };
    private static readonly Option<float?> FixedDt = Number<float?>(FixedDtFlag, "With --autoplay: every frame lasts this many seconds (default: 1/60 headless, real time in the window).", x => x);
    private static readonly Option<bool> AllocProbe = new(AllocProbeFlag) { Description = "With --autoplay: print which component hooks and systems allocate after the first level." };
    private static readonly Option<int> SlowFrames = Whole("--slow-frames", "With --autoplay: the report lists this many of the slowest frames after the first level (phase, level, frame, bytes; with --alloc-probe the slowest hook).", n => n, 0);
    private static readonly Option<int> FrameGapMs = Whole(FrameGapFlag, "With --autoplay --headless: the main thread sleeps this many milliseconds after each frame, as it waits while the window draws, so the update figures show what the same work costs in the window (default 0).", n => n, 0);
    private static readonly Option<string?> MiniGameName = ScheduledMiniGameOption();

    /// <summary>The flags that only the bot's run reads, rejected without <c>--autoplay</c> rather than ignored.</summary>
    private static readonly Option[] AutoplayOnly = [Levels, Report, FixedDt, AllocProbe, SlowFrames, FrameGapMs];

    /// <summary>
    /// An option left out of this list is unknown to the parser, even if it has a field above and
    /// is read below.
    /// </summary>
    private static readonly RootCommand Root = new("Rumbleton: run, grow, and put on a show.")
    {
        DataDir, Seed, Headless, Frames, Width, Height, Screenshot, Debug, AdFill, Offline, NoMsaa, RenderDemo,
        EngineShowcase, CharacterPreview, PreviewState, Autoplay, Levels, Report, FixedDt, AllocProbe, SlowFrames, FrameGapMs, MiniGameName,
    };

    public static LaunchParse Parse(string[] args)
    {
        ParseResult result = Root.Parse(args);
        // Tested ahead of the errors, so once the parser has settled on help, a mistake elsewhere
        // on the line is not reported.
        if (result.Action is HelpAction)
        {
            return LaunchParse.Help(result);
        }

        // Errors added by the custom number parsers and the mini-game validator arrive here too.
        // Stopping now keeps the fallback of a rejected number from being taken for the user's
        // value. One message is shown even if several were collected.
        if (result.Errors.Count > 0)
        {
            return LaunchParse.Fail(result.Errors[0].Message);
        }

        if (!result.GetValue(Autoplay))
        {
            foreach (Option option in AutoplayOnly)
            {
                // An option with a default has a result even when it was not typed, marked
                // Implicit. Testing for a typed one means "--levels 3" without --autoplay is
                // refused although 3 is the default, while leaving --levels out passes.
                if (result.GetResult(option) is { Implicit: false })
                {
                    return LaunchParse.Fail($"{option.Name} needs --autoplay.");
                }
            }
        }

        LaunchOptions options = Read(result);
        // Check returns null when the options fit; otherwise its text becomes the failure and the
        // options are dropped.
        return Check(options) is { } error ? LaunchParse.Fail(error) : LaunchParse.Run(options);
    }

    private static Option<string?> ScheduledMiniGameOption()
    {
        var option = new Option<string?>("--minigame") { Description = "Every finish show plays this mini-game (a \"game\" of content/minigames.json) instead of the schedule's.", HelpName = "NAME" };
        // The validator runs during parsing, so the schedule is loaded only when there is a name
        // to check, not when this option is built. Its error stops Parse before Read looks the
        // name up again.
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } name && ScheduledMiniGame(name) is null)
            {
                result.AddError($"--minigame {name} is not in the schedule; use one of: {string.Join(", ", ScheduledMiniGameNames())}.");
            }
        });
        return option;
    }

    private static MiniGame? ScheduledMiniGame(string name)
    {
        // The match is exact and case-sensitive, and the first entry with that name wins. A
        // MiniGame member that the schedule does not list gives null, just like a misspelt name.
        // The schedule is loaded again on each call.
        foreach (MiniGameStruct entry in ScheduleEntries())
        {
            if (entry.game.ToString() == name)
            {
                return entry.game;
            }
        }

        return null;
    }

    private static IEnumerable<string> ScheduledMiniGameNames() => ScheduleEntries().Select(static entry => entry.game.ToString());

    /// <summary>The schedule as the game will read it, from the content folder beside the program.</summary>
    private static MiniGameStruct[] ScheduleEntries() =>
        MiniGameScheduleLoader.Load(resource => ContentResources.LoadText(Path.Combine(AppContext.BaseDirectory, "content"), resource));

    /// <summary>A whole-number option whose bad value is named in the flag's words, not the parser's types.</summary>
    private static Option<T> Whole<T>(string name, string description, Func<int, T> wrap, T? fallback = default)
    {
        // The custom parser accepts a sign and surrounding blanks but neither separators nor
        // decimals, so "1,000" and "1.5" are refused. So is 3000000000, which overflows int.
        // Negative numbers pass here, because limits belong to Check. The wrap function lets the
        // same code serve int and int?.
        var option = new Option<T>(name)
        {
            Description = description,
            CustomParser = argument => Token(argument) is { } token && int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
                ? wrap(value)
                : Reject(argument, $"{name} expects a whole number, not \"{Token(argument)}\".", fallback),
        };
        // A fallback of 0 for a plain int still matches this pattern and gets a default factory;
        // only a null fallback, as with int?, goes without one.
        if (fallback is { } value)
        {
            option.DefaultValueFactory = _ => value;
        }

        return option;
    }

    /// <summary>A finite decimal number (NaN and infinity are refused).</summary>
    private static Option<T> Number<T>(string name, string description, Func<float, T> wrap, T? fallback = default)
    {
        // Invariant culture makes the decimal mark a point on all machines: "0.5" and "5e-1" are
        // read, "0,5" is refused. TryParse accepts "NaN" and can turn a number too large for float
        // into infinity, hence the extra finite test.
        var option = new Option<T>(name)
        {
            Description = description,
            CustomParser = argument => Token(argument) is { } token && float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
                ? wrap(value)
                : Reject(argument, $"{name} expects a number, not \"{Token(argument)}\".", fallback),
        };
        if (fallback is { } value)
        {
            option.DefaultValueFactory = _ => value;
        }

        return option;
    }

    /// <summary>
    /// Null stands for anything but exactly one token, which the number parsers treat as a bad
    /// value and quote as "".
    /// </summary>
    private static string? Token(ArgumentResult argument) => argument.Tokens.Count == 1 ? argument.Tokens[0].Value : null;

    /// <summary>
    /// The added error is what refuses the value. The returned fallback only gives the parser
    /// something to hold, since Parse stops on errors before reading options.
    /// </summary>
    private static T? Reject<T>(ArgumentResult argument, string message, T? fallback)
    {
        argument.AddError(message);
        return fallback;
    }

    /// <summary>
    /// Expects a parse without errors and judges nothing itself. A new flag must be copied here to
    /// reach the game, and the values read here replace the initial ones of LaunchOptions.
    /// </summary>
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
        NoMultisampling = parse.GetValue(NoMsaa),
        EngineShowcase = parse.GetValue(EngineShowcase),
        CharacterPreview = parse.GetValue(CharacterPreview),
        PreviewState = parse.GetValue(PreviewState),
        Autoplay = parse.GetValue(Autoplay),
        Levels = parse.GetValue(Levels),
        Report = parse.GetValue(Report),
        FixedDeltaTime = parse.GetValue(FixedDt),
        AllocProbe = parse.GetValue(AllocProbe),
        SlowFrames = parse.GetValue(SlowFrames),
        FrameGapMs = parse.GetValue(FrameGapMs),
        MiniGame = parse.GetValue(MiniGameName) is { } name ? ScheduledMiniGame(name) : null,
    };

    /// <summary>The first way the options contradict each other, the game or the file system, or null when they fit.</summary>
    private static string? Check(LaunchOptions launch)
    {
        // The checks run in order and the first failure is the one reported.
        if (launch.Headless && launch.Screenshot is not null)
        {
            return "--screenshot needs the window; leave out --headless.";
        }

        if (launch.Screenshot is { } screenshot && CheckScreenshot(screenshot) is { } screenshotError)
        {
            return screenshotError;
        }

        // A null count, meaning no limit was typed, does not match this pattern and passes.
        if (launch.Frames is <= 0)
        {
            return "--frames must be positive.";
        }

        // Both ends are allowed. NaN would slip past these comparisons, so the range relies on
        // Number having refused it.
        if (launch.AdFill is < 0f or > 1f)
        {
            return "--ad-fill must lie between 0 and 1.";
        }

        // This check also creates the folder, so it exists even if a later check refuses the
        // options.
        if (launch.DataDirectory is { } dataDirectory && CheckDataDirectory(dataDirectory) is { } dataError)
        {
            return dataError;
        }

        if (launch.Width <= 0 || launch.Height <= 0)
        {
            return "--width and --height must be positive.";
        }

        // The remaining rules concern the bot only. Without --autoplay, Parse has already refused
        // its flags, so those options hold their defaults.
        if (!launch.Autoplay)
        {
            return null;
        }

        // A fixed frame time of null passes and leaves the choice to the launcher; 0 is refused
        // for both flags.
        if (launch.Levels <= 0 || launch.FixedDeltaTime is <= 0f)
        {
            return "--levels and --fixed-dt must be positive.";
        }

        if (launch.SlowFrames < 0)
        {
            return "--slow-frames must not be negative.";
        }

        if (launch.FrameGapMs < 0)
        {
            return $"{FrameGapFlag} must not be negative.";
        }

        // Only a gap above 0 needs --headless, so the default of 0 passes in the window.
        if (launch.FrameGapMs > 0 && !launch.Headless)
        {
            return $"{FrameGapFlag} needs --headless: in the window the drawing makes the gap.";
        }

        // The developer scenes are registered in place of the game's first scene, which would
        // leave the bot no game to play, and the launcher's autoplay path takes no screenshot.
        if (launch.Screenshot is not null || launch.CharacterPreview || launch.EngineShowcase || launch.RenderDemo)
        {
            return "--autoplay plays the game; leave out --screenshot and the developer scenes.";
        }

        return null;
    }

    private static string? CheckScreenshot(string path)
    {
        // The comparison ignores case, so "shot.PNG" passes. An empty path fails here and so does
        // not reach GetFullPath, which throws on one.
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes a PNG: give a file name ending in .png, not \"{path}\".";
        }

        // A bare "shot.png" resolves against the current directory, so that is the folder tested.
        // Unlike the data folder, a missing one is not created.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return folder is null || Directory.Exists(folder) ? null : $"--screenshot: the folder {folder} does not exist.";
    }

    /// <summary>The named folder is made now, so a folder that cannot hold the saves stops the start instead of the game playing on an unsaved store.</summary>
    private static string? CheckDataDirectory(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--data-dir needs a folder name.";
        }

        // CreateDirectory would fail on such a path as well; testing first gives a clearer
        // message.
        if (File.Exists(path))
        {
            return $"--data-dir: {path} is a file, not a folder.";
        }

        try
        {
            // An existing folder is no error for this call, so repeated runs on one save folder
            // pass.
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir: the folder {path} cannot be created ({exception.Message}).";
        }
    }
}
