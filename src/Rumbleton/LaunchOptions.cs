namespace Rumbleton;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public int Width { get; init; } = Engine.Rendering.Screen.DefaultWidth;

    public int Height { get; init; } = Engine.Rendering.Screen.DefaultHeight;

    /// <summary>Write the last frame to this PNG and exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Start in the rendering demo scene instead of the game (a developer aid).</summary>
    public bool RenderDemo { get; init; }

    /// <summary>Debug keys: F1 wins, F2 loses the current level.</summary>
    public bool Debug { get; init; }

    /// <summary>Start in the 3D engine showcase scene instead of the game (a developer aid).</summary>
    public bool EngineShowcase { get; init; }

    /// <summary>Share of ad requests the desktop ad stand-in fills, 0 to 1.</summary>
    public float AdFill { get; init; } = 1f;

    /// <summary>Start with the network reported down.</summary>
    public bool Offline { get; init; }

    /// <summary>Open the window without multisampling (for software renderers).</summary>
    public bool NoMultisampling { get; init; }

    /// <summary>Start in the character preview scene (a developer aid).</summary>
    public bool CharacterPreview { get; init; }

    /// <summary>The moment the character preview holds; null cycles through them all.</summary>
    public string? PreviewState { get; init; }

    /// <summary>The bot plays, through the input source, as a player would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Levels the bot plays before the run ends.</summary>
    public int Levels { get; init; } = DefaultAutoplayLevels;

    /// <summary>Where the autoplay report (JSON) goes; none when null.</summary>
    public string? Report { get; init; }

    /// <summary>Seconds every frame lasts, whatever the real time; null: real time in the window, 1/60 headless.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>With autoplay: measure allocations per component hook and system phase and print the top ones.</summary>
    public bool AllocProbe { get; init; }

    /// <summary>With autoplay: how many of the slowest frames the report lists (0: none).</summary>
    public int SlowFrames { get; init; }

    /// <summary>With headless autoplay: milliseconds the main thread sleeps after each frame (0: none).</summary>
    public int FrameGapMs { get; init; }

    /// <summary>Every finish show plays this mini-game instead of the schedule's (a debug entry); null keeps the schedule.</summary>
    public Game.Enums.MiniGame? MiniGame { get; init; }

    public const int DefaultAutoplayLevels = 3;
}
