using System.CommandLine;
using Rumbleton.Engine.Hosting;

namespace Rumbleton;

/// <summary>Parses the command line, builds the host and runs the loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (default: the user's data folder)." };
        var seed = new Option<int?>("--seed") { Description = "Seed for the random source, for repeatable runs." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var root = new RootCommand("Rumbleton: run, grow, and put on a show.") { dataDir, seed, headless, frames };
        root.SetAction(parse => Run(new LaunchOptions
        {
            DataDirectory = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
        }));
        return root.Parse(args).Invoke();
    }

    private static int Run(LaunchOptions launch)
    {
        using var host = new EngineHost(new EngineHostOptions { DataDirectory = launch.DataDirectory, Seed = launch.Seed });
        host.Scenes.Register(0, "Startup", static _ => { });
        host.Scenes.LoadScene(0);
        const float frameTime = 1f / 60f;
        long frame = 0;
        while (!host.IsQuitRequested && (launch.Frames is null || frame < launch.Frames))
        {
            host.Step(frameTime);
            frame++;
        }

        return 0;
    }
}
