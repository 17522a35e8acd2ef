using Rumbleton.Engine.Rendering;

namespace Rumbleton.Tests;

public sealed class LaunchCommandLineTests
{
    public static TheoryData<string, string> Rejected => new()
    {
        { "--seed seven", "--seed" },
        { "--frames many", "--frames" },
        { "--ad-fill lots", "--ad-fill" },
        { "--no-such-flag", "--no-such-flag" },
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
    public void Rejected_Lines_GiveOneErrorAndNoOptions(string line, string expected)
    {
        LaunchParse parse = LaunchCommandLine.Parse(Split(line));

        Assert.Null(parse.Options);
        Assert.False(parse.IsHelp);
        Assert.Contains(expected, parse.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parse.Error!);
    }

    [Fact]
    public void NoFlags_GiveTheDefaults()
    {
        LaunchOptions options = Parsed("");

        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (options.Width, options.Height));
        Assert.Equal((LaunchOptions.DefaultAutoplayLevels, 1f), (options.Levels, options.AdFill));
        Assert.Null(options.FixedDeltaTime);
    }

    [Fact]
    public void TheSeededAutoplayLine_ReadsEveryValue()
    {
        LaunchOptions options = Parsed("--headless --autoplay --levels 5 --seed 7 --fixed-dt 0.0166667 --report run.json --data-dir saves --alloc-probe");

        Assert.Equal(
            new LaunchOptions { Headless = true, Autoplay = true, Levels = 5, Seed = 7, FixedDeltaTime = 0.0166667f, Report = "run.json", DataDirectory = "saves", AllocProbe = true },
            options);
    }

    public static TheoryData<string, LaunchOptions> Accepted => new()
    {
        { "--frames 10 --screenshot shot.png", new LaunchOptions { Frames = 10, Screenshot = "shot.png" } },
        { "--width 1080 --height 1920", new LaunchOptions { Width = 1080, Height = 1920 } },
        { "--ad-fill 0 --offline --debug", new LaunchOptions { AdFill = 0f, Offline = true, Debug = true } },
        { "--ad-fill 1", new LaunchOptions { AdFill = 1f } },
        { "--character-preview --preview-state idle", new LaunchOptions { CharacterPreview = true, PreviewState = "idle" } },
        { "--engine-showcase", new LaunchOptions { EngineShowcase = true } },
        { "--render-demo --headless --frames 3", new LaunchOptions { RenderDemo = true, Headless = true, Frames = 3 } },
        { "--autoplay", new LaunchOptions { Autoplay = true } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_Lines_GiveTheirOptions(string line, LaunchOptions expected) => Assert.Equal(expected, Parsed(line));

    [Fact]
    public void Help_IsAskedFor_NotAnError()
    {
        LaunchParse parse = LaunchCommandLine.Parse(["--help"]);

        Assert.True(parse.IsHelp);
        Assert.Null(parse.Options);
        Assert.Null(parse.Error);
    }

    [Fact]
    public void Main_ABadLine_ExitsWithBadOptionsAndOneLineOnTheErrorStream()
    {
        TextWriter original = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(GameLauncher.ExitBadOptions, Program.Main(["--headless", "--ad-fill", "2"]));
        }
        finally
        {
            Console.SetError(original);
        }

        Assert.Equal("--ad-fill must lie between 0 and 1.", captured.ToString().TrimEnd());
    }

    private static LaunchOptions Parsed(string line)
    {
        LaunchParse parse = LaunchCommandLine.Parse(Split(line));
        Assert.Null(parse.Error);
        return parse.Options!;
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
