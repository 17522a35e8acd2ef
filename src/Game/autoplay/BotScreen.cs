namespace Game.Autoplay;

/// <summary>What the bot sees on screen this frame, which decides what it does.</summary>
public enum BotScreen
{
    /// <summary>No game yet (start-up scene, loading).</summary>
    Nothing,

    /// <summary>The level is built and waits for a tap or the Play button.</summary>
    Home,

    /// <summary>The run: steer.</summary>
    Running,

    /// <summary>Started but out of the player's hands (knock-back, walk to the mark, the result's wait).</summary>
    Waiting,

    /// <summary>The finish show: swipe.</summary>
    Show,

    Success,
    Fail,

    /// <summary>The full-screen interstitial ad: close it.</summary>
    Interstitial,

    /// <summary>A rewarded video plays to its end by itself.</summary>
    Rewarded,

    /// <summary>The character unlock panel between levels: take the skin or say no thanks.</summary>
    UnlockPanel,

    /// <summary>The skin shop on the home screen: buy when possible, then close.</summary>
    Shop,
}
