namespace Game.Autoplay;

/// <summary>What one played level came to, as the report lists it.</summary>
public sealed class LevelRecord
{
    public const string Success = "success";
    public const string Fail = "fail";

    /// <summary>The 0-based level counter the level was played at.</summary>
    public int Index { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary><see cref="Success"/> or <see cref="Fail"/>; empty while the level runs.</summary>
    public string Result { get; set; } = string.Empty;

    public int Bills { get; set; }

    public int Gates { get; set; }

    /// <summary>Knock-backs from walls.</summary>
    public int Walls { get; set; }

    /// <summary>The body weight at the finish (or when the level ended, if it never got there).</summary>
    public float Weight { get; set; }

    /// <summary>The show's mini-game; empty when the level ended before the show.</summary>
    public string MiniGame { get; set; } = string.Empty;

    public int SuccessMoves { get; set; }

    public int Income { get; set; }

    /// <summary>The pooled money boxes of the show, when it had them; null otherwise.</summary>
    public PooledBoxesRecord? PooledBoxes { get; set; }

    public int CoinsAfter { get; set; }

    /// <summary>Coins the finish reward's coin flight paid.</summary>
    public int Reward { get; set; }

    /// <summary>The reward factor paid: the claimed range's, 1 for the base income.</summary>
    public float Multiplier { get; set; } = 1f;

    /// <summary>The mini-game this level unlocked, or null.</summary>
    public string? Unlocked { get; set; }

    /// <summary>Game seconds from the start of the run to leaving the result screen.</summary>
    public double SimSeconds { get; set; }

    public long Frames { get; set; }

    /// <summary>Why the bot gave the level up (it made no progress), or null.</summary>
    public string? Note { get; set; }

    /// <summary>The skin worn after the level (after the unlock panel that may follow it).</summary>
    public string Skin { get; set; } = string.Empty;

    /// <summary>Skins owned after the level.</summary>
    public int SkinsOwned { get; set; }

    /// <summary>Steps counted towards the next skin after the level.</summary>
    public int StepCount { get; set; }
}
