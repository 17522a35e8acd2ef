/*
 * Feeds argument arrays to LaunchCommandLine.Parse and checks which outcome comes back: options,
 * an error, or a request for help. The tables hold each command line as one string, which Split
 * cuts into arguments; Parsed then checks the options side and AssertRejected the error side. Two
 * tests go on to run ShowHelp and Program.Main inside the test process, with Captured swapping a
 * console stream for a string and putting it back.
 */
using Rumbleton.Engine.Rendering;

namespace Rumbleton.Tests;

public sealed class LaunchCommandLineTests
{
    /// <summary>
    /// Pairs a line with text its error must contain; a fragment is enough, so some rows give only
    /// the start of the message. NaN and Infinity have rows because .NET can parse both as
    /// floating-point numbers, so a successful parse alone does not make a value usable. The
    /// --frame-gap-ms rows show that it needs both --autoplay and --headless: leaving out either
    /// one gives an error naming the missing flag.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "--seed seven", "--seed expects a whole number, not \"seven\"." },
        { "--frames many", "--frames expects a whole number" },
        { "--width 2.5", "--width expects a whole number" },
        { "--ad-fill lots", "--ad-fill expects a number" },
        { "--ad-fill NaN", "--ad-fill expects a number, not \"NaN\"." },
        { "--autoplay --fixed-dt Infinity", "--fixed-dt expects a number" },
        { "--no-such-flag", "--no-such-flag" },
        { "--frames 0", "--frames must be positive" },
        { "--frames -3", "--frames must be positive" },
        { "--levels 5", "--levels needs --autoplay." },
        { "--report run.json", "--report needs --autoplay." },
        { "--fixed-dt 0.02", "--fixed-dt needs --autoplay." },
        { "--headless --alloc-probe", "--alloc-probe needs --autoplay." },
        { "--headless --slow-frames 20", "--slow-frames needs --autoplay." },
        { "--autoplay --slow-frames -1", "--slow-frames must not be negative." },
        { "--headless --frame-gap-ms 10", "--frame-gap-ms needs --autoplay." },
        { "--autoplay --headless --frame-gap-ms -1", "--frame-gap-ms must not be negative." },
        { "--autoplay --frame-gap-ms 10", "--frame-gap-ms needs --headless" },
        { "--screenshot shot.jpg", "--screenshot writes a PNG" },
        { "--screenshot /no/such/folder/shot.png", "--screenshot: the folder /no/such/folder does not exist." },
        { "--screenshot shot.png --frames 0", "--frames must be positive" },
        { "--minigame NoSuchGame", "--minigame NoSuchGame is not in the schedule; use one of: " },
        { "--headless --screenshot shot.png", "--screenshot needs the window" },
        { "--ad-fill 1.5", "--ad-fill must lie between 0 and 1" },
        { "--ad-fill -0.1", "--ad-fill must lie between 0 and 1" },
        { "--width 0", "--width and --height must be positive" },
        { "--height -5", "--width and --height must be positive" },
        { "--autoplay --levels 0", "--levels and --fixed-dt must be positive" },
        { "--autoplay --fixed-dt 0", "--levels and --fixed-dt must be positive" },
        { "--autoplay --fixed-dt -0.5", "--levels and --fixed-dt must be positive" },
        { "--autoplay --screenshot shot.png", "--autoplay plays the game" },
        { "--autoplay --engine-showcase", "--autoplay plays the game" },
        { "--autoplay --character-preview", "--autoplay plays the game" },
        { "--autoplay --render-demo", "--autoplay plays the game" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Rejected_Lines_GiveOneErrorAndNoOptions(string line, string expected) => AssertRejected(Split(line), expected);

    [Fact]
    public void DataDirectory_ThatIsEmptyAFileOrCannotBeMade_IsRejected_AndANewOneIsMade()
    {
        string file = Path.GetTempFileName();
        // Two levels that do not exist yet, so the parser has to create the parent as well as the
        // folder itself.
        string fresh = Path.Combine(Path.GetTempPath(), "rumbleton-cli-" + Guid.NewGuid().ToString("N"), "saves");
        try
        {
            // Passed as an array because Split drops empty entries and could not produce an empty
            // argument.
            AssertRejected(["--data-dir", ""], "--data-dir needs a folder name.");
            AssertRejected(["--data-dir", file], "is a file, not a folder");
            // A folder cannot be made beneath a file, which forces the creation to fail.
            AssertRejected(["--data-dir", Path.Combine(file, "saves")], "cannot be created");

            Assert.Equal(fresh, Parsed("--data-dir " + fresh).DataDirectory);
            // Parsing itself has made the folder; nothing has been launched here.
            Assert.True(Directory.Exists(fresh));
        }
        finally
        {
            File.Delete(file);
            // Deletes the uniquely named parent, which takes the "saves" folder with it.
            Directory.Delete(Path.GetDirectoryName(fresh)!, recursive: true);
        }
    }

    [Fact]
    public void NoFlags_GiveTheDefaults()
    {
        LaunchOptions options = Parsed("");

        // Shows only that parsing no flags changes nothing; the assertions after it pin the
        // default values themselves.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (options.Width, options.Height));
        Assert.Equal((LaunchOptions.DefaultAutoplayLevels, 1f), (options.Levels, options.AdFill));
        Assert.Null(options.FixedDeltaTime);
    }

    [Fact]
    public void TheSeededAutoplayLine_ReadsEveryValue()
    {
        LaunchOptions options = Parsed("--headless --autoplay --levels 5 --seed 7 --fixed-dt 0.0166667 --report run.json --data-dir saves --alloc-probe");

        // Compares whole option sets, so a flag that also disturbed some other option would fail
        // here. The frame time has to match the float literal exactly.
        Assert.Equal(
            new LaunchOptions { Headless = true, Autoplay = true, Levels = 5, Seed = 7, FixedDeltaTime = 0.0166667f, Report = "run.json", DataDirectory = "saves", AllocProbe = true },
            options);
    }

    /// <summary>
    /// The expected options name just what the line sets and leave the rest at the defaults. Both
    /// ends of the --ad-fill range, 0 and 1, are accepted, a seed may be negative, and the .PNG row
    /// shows that the case of the extension does not matter.
    /// </summary>
    public static TheoryData<string, LaunchOptions> Accepted => new()
    {
        { "--frames 10 --screenshot shot.png", new LaunchOptions { Frames = 10, Screenshot = "shot.png" } },
        { "--width 1080 --height 1920", new LaunchOptions { Width = 1080, Height = 1920 } },
        { "--ad-fill 0 --offline --debug", new LaunchOptions { AdFill = 0f, Offline = true, Debug = true } },
        { "--ad-fill 1", new LaunchOptions { AdFill = 1f } },
        { "--no-msaa", new LaunchOptions { NoMultisampling = true } },
        { "--character-preview --preview-state idle", new LaunchOptions { CharacterPreview = true, PreviewState = "idle" } },
        { "--engine-showcase", new LaunchOptions { EngineShowcase = true } },
        { "--render-demo --headless --frames 3", new LaunchOptions { RenderDemo = true, Headless = true, Frames = 3 } },
        { "--autoplay", new LaunchOptions { Autoplay = true } },
        { "--autoplay --slow-frames 40", new LaunchOptions { Autoplay = true, SlowFrames = 40 } },
        { "--autoplay --headless --frame-gap-ms 10", new LaunchOptions { Autoplay = true, Headless = true, FrameGapMs = 10 } },
        { "--screenshot SHOT.PNG --frames 1", new LaunchOptions { Screenshot = "SHOT.PNG", Frames = 1 } },
        { "--seed -4", new LaunchOptions { Seed = -4 } },
        { "--minigame ToiletPaperGame", new LaunchOptions { MiniGame = global::Game.Enums.MiniGame.ToiletPaperGame } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_Lines_GiveTheirOptions(string line, LaunchOptions expected) => Assert.Equal(expected, Parsed(line));

    [Fact]
    public void Help_IsAskedFor_NotAnError_AndNamesTheDefaultsAndTheAutoplayFlags()
    {
        LaunchParse parse = LaunchCommandLine.Parse(["--help"]);
        // Help comes with neither options nor an error, so a caller that tests only for an error
        // would go on with null options.
        Assert.True(parse.IsHelp);
        Assert.Null(parse.Options);
        Assert.Null(parse.Error);

        (int exit, string help) = Captured(Console.Out, Console.SetOut, () => parse.ShowHelp());

        Assert.Equal(GameLauncher.ExitOk, exit);
        string[] lines = help.Split('\n');
        Assert.Contains("default: run until closed", Line(lines, "--frames"), StringComparison.Ordinal);
        Assert.Contains("default: a new seed each run", Line(lines, "--seed"), StringComparison.Ordinal);
        // These are the flags that the Rejected table refuses without --autoplay, so their help
        // lines have to mention that need.
        foreach (string flag in new[] { "--levels", "--report", "--fixed-dt", "--alloc-probe", "--slow-frames", "--frame-gap-ms" })
        {
            Assert.Contains("With --autoplay", Line(lines, flag), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--headless --ad-fill 2", "--ad-fill must lie between 0 and 1.")]
    [InlineData("--seed x", "--seed expects a whole number, not \"x\".")]
    public void Main_ABadLine_ExitsWithBadOptionsAndOneLineWithAHintToHelp(string line, string error)
    {
        (int exit, string written) = Captured(Console.Error, Console.SetError, () => Program.Main(Split(line)));

        Assert.Equal(GameLauncher.ExitBadOptions, exit);
        // Equality, rather than Contains, proves that nothing else was written to the error
        // stream; TrimEnd removes the final line break.
        Assert.Equal(error + " Run with --help for the options.", written.TrimEnd());
    }

    /// <summary>
    /// Runs code with a console stream redirected and returns its exit code with the text written.
    /// The caller's Console.Out or Console.Error is evaluated before redirect is called, so
    /// original still refers to the real writer.
    /// </summary>
    private static (int Exit, string Written) Captured(TextWriter original, Action<TextWriter> redirect, Func<int> run)
    {
        var captured = new StringWriter();
        redirect(captured);
        try
        {
            // Tuple elements are evaluated left to right, so run has finished writing before the
            // text is read.
            return (run(), captured.ToString());
        }
        finally
        {
            // The console streams are shared by the whole process, so they are restored even when
            // run throws.
            redirect(original);
        }
    }

    /// <summary>
    /// Finds the first help line that starts with the flag, ignoring indentation. The space after
    /// the flag keeps a short name from matching a longer one: "--frame " would not match a line
    /// for "--frames".
    /// </summary>
    private static string Line(string[] lines, string flag) =>
        Array.Find(lines, line => line.TrimStart().StartsWith(flag + " ", StringComparison.Ordinal)) ?? throw new InvalidOperationException($"No help line for {flag}.");

    /// <summary>
    /// Requires an error without options or a help request, in a single line.
    /// </summary>
    private static void AssertRejected(string[] args, string expected)
    {
        LaunchParse parse = LaunchCommandLine.Parse(args);

        Assert.Null(parse.Options);
        Assert.False(parse.IsHelp);
        Assert.Contains(expected, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error!);
        // Keeps .NET type names, such as that of an exception, out of what the user reads.
        Assert.DoesNotContain("System.", parse.Error!, StringComparison.Ordinal);
    }

    private static LaunchOptions Parsed(string line)
    {
        LaunchParse parse = LaunchCommandLine.Parse(Split(line));
        // Checked first so that a refused line fails with the parser's own message instead of a
        // null reference later.
        Assert.Null(parse.Error);
        return parse.Options!;
    }

    /// <summary>
    /// Knows no quoting, so an argument that contains a space must be passed as an array. An empty
    /// line gives no arguments at all.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
