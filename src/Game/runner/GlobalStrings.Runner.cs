namespace Game;

public static partial class GlobalStrings
{
    /// <summary>Tag of the finish line's trigger; the player's trigger routing looks for it.</summary>
    public const string FinishTag = "Finish";

    /// <summary>Physics layer of the player's body, named <see cref="PlayerLayerName"/> at start-up.</summary>
    public const int PlayerLayer = 7;

    public const string PlayerLayerName = "Player";
}
