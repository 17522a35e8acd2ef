using Game.Enums;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring;

/// <summary>How <see cref="GameHost.Install"/> sets the game up on a host.</summary>
public sealed record GameHostOptions
{
    /// <summary>Saves go to the store on disk in the host's data folder; otherwise the host's in-memory store keeps them.</summary>
    public bool StoreOnDisk { get; init; }

    /// <summary>The start-up scene builds its services (ads, connectivity, the loader that waits for the ads base); without them it moves on after the splash.</summary>
    public bool StartupServices { get; init; }

    /// <summary>The main scene builds its services (pools, ads, the panels that sell).</summary>
    public bool MainServices { get; init; }

    /// <summary>F1 wins and F2 loses the current level.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>Every finish show plays this mini-game instead of the schedule's; <see cref="MiniGame.None"/> keeps the schedule.</summary>
    public MiniGame ForcedMiniGame { get; init; } = MiniGame.None;

    /// <summary>Registers these scenes in place of the game's (the developer samples).</summary>
    public Action<SceneManager>? Scenes { get; init; }

    /// <summary>What the program runs: the store on disk and every service.</summary>
    public static GameHostOptions Program(bool debugKeys) => new() { StoreOnDisk = true, StartupServices = true, MainServices = true, DebugKeys = debugKeys };
}
