using System.CommandLine;
using Game.Authoring;
using Game.Data;
using Game.Enums;
using Rumbleton.Engine.Storage;

namespace Rumbleton;

/// <summary>Parses the command line and hands over to <see cref="GameLauncher"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and logs (default: the user's data folder)." };
        var seed = new Option<int?>("--seed") { Description = "Seed for the random source, for repeatable runs." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => Engine.Rendering.Screen.DefaultWidth };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => Engine.Rendering.Screen.DefaultHeight };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file and exit (with --frames N, default 5)." };
        var renderDemo = new Option<bool>("--render-demo") { Description = "Show the rendering demo scene.", Hidden = true };
        var debug = new Option<bool>("--debug") { Description = "Debug keys: F1 wins and F2 loses the current level." };
        var adFill = new Option<float>("--ad-fill") { Description = "Share of ad requests the desktop ad stand-in fills (0 to 1).", DefaultValueFactory = _ => 1f };
        var offline = new Option<bool>("--offline") { Description = "Start with the network reported down until the first retry (with --debug, F3 forces it down and back)." };
        var engineShowcase = new Option<bool>("--engine-showcase") { Description = "Show the 3D engine showcase scene.", Hidden = true };
        var characterPreview = new Option<bool>("--character-preview") { Description = "Show the character preview scene.", Hidden = true };
        var previewState = new Option<string?>("--preview-state") { Description = "The moment the character preview holds still.", Hidden = true };
        var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays the game (without --data-dir, on a fresh save that is removed afterwards)." };
        var levels = new Option<int>("--levels") { Description = "Levels the bot plays.", DefaultValueFactory = _ => LaunchOptions.DefaultAutoplayLevels };
        var report = new Option<string?>("--report") { Description = "Write the autoplay report (JSON) to this file." };
        var fixedDt = new Option<float?>("--fixed-dt") { Description = "Every frame lasts this many seconds (headless default 1/60)." };
        var allocProbe = new Option<bool>("--alloc-probe") { Description = "With --autoplay: print which component hooks and systems allocate after the first level." };
        var miniGame = new Option<string?>("--minigame") { Description = "Every finish show plays this mini-game (a \"game\" of content/minigames.json) instead of the schedule's.", HelpName = "NAME" };
        miniGame.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } name && ScheduledMiniGame(name) is null)
            {
                result.AddError($"--minigame {name} is not in the schedule; use one of: {string.Join(", ", ScheduledMiniGameNames())}.");
            }
        });
        var root = new RootCommand("Rumbleton: run, grow, and put on a show.") { dataDir, seed, headless, frames, width, height, screenshot, debug, adFill, offline, renderDemo, engineShowcase, characterPreview, previewState, autoplay, levels, report, fixedDt, allocProbe, miniGame };
        root.SetAction(parse => GameLauncher.Run(new LaunchOptions
        {
            DataDirectory = parse.GetValue(dataDir),
            Seed = parse.GetValue(seed),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            Screenshot = parse.GetValue(screenshot),
            RenderDemo = parse.GetValue(renderDemo),
            Debug = parse.GetValue(debug),
            AdFill = parse.GetValue(adFill),
            Offline = parse.GetValue(offline),
            EngineShowcase = parse.GetValue(engineShowcase),
            CharacterPreview = parse.GetValue(characterPreview),
            PreviewState = parse.GetValue(previewState),
            Autoplay = parse.GetValue(autoplay),
            Levels = parse.GetValue(levels),
            Report = parse.GetValue(report),
            FixedDeltaTime = parse.GetValue(fixedDt),
            AllocProbe = parse.GetValue(allocProbe),
            MiniGame = parse.GetValue(miniGame) is { } name ? ScheduledMiniGame(name) : null,
        }));
        return root.Parse(args).Invoke();
    }

    private static MiniGame? ScheduledMiniGame(string name)
    {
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
}
