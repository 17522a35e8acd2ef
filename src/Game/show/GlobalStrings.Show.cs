namespace Game;

public static partial class GlobalStrings
{
    /// <summary>Tag of the character's body collider during the show; the show's objects land on it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Tag of a floor under the show that dropped objects may report.</summary>
    public const string TwerkFloorTag = "TwerkFloor";

    /// <summary>Layer mask of the body's layer (<see cref="PlayerLayer"/>), for the show's downward casts.</summary>
    public const int PlayerLayerMask = 1 << PlayerLayer;
}
