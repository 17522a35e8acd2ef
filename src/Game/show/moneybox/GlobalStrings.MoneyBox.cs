namespace Game;

public static partial class GlobalStrings
{
    /// <summary>Tag of the floor under the money-box show: a box that reaches it first can no longer break.</summary>
    public const string FloorTag = "Floor";
}
