namespace Game.Autoplay;

/// <summary>Which part of the game a frame belongs to, for the report's per-phase timings.</summary>
public enum FramePhase
{
    /// <summary>Home screen, result screens, ads and the level change: everything outside a level's play.</summary>
    Menu,

    /// <summary>From the level's start to the finish show.</summary>
    Run,

    /// <summary>The finish show, until the level's result.</summary>
    Show,
}
