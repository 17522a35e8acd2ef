namespace Game;

public static partial class GlobalStrings
{
    /// <summary>Tag of the dart board's ring triggers; a dart that enters one sticks.</summary>
    public const string DartBoardTag = "DartBoard";

    /// <summary>Tag of the pong balls; only they are caught by a glass.</summary>
    public const string PongGlassBallTag = "PongGlassBall";

    /// <summary>Name of the object whose trigger blasts a dart away before it can reach the board.</summary>
    public const string DartDeflectorName = "T_W_P_Square_B";

    /// <summary>Ring collider names of the dart board, from the outer ring (grade 0) to the centre (grade 3).</summary>
    public const string BlueRing = "Blue";
    public const string GreenRing = "Green";
    public const string YellowRing = "Yellow";
    public const string RedRing = "Red";
}
