namespace Game.Authoring.Character;

/// <summary>What the character wears on its head; it sits on the head bone and turns with it.</summary>
public enum Headwear
{
    None,

    /// <summary>A sports cap with a peak over the eyes.</summary>
    Cap,

    /// <summary>A tall puffed chef's toque.</summary>
    ChefHat,

    /// <summary>A wide tricorn-like hat with an upturned brim.</summary>
    PirateHat,

    /// <summary>A round space helmet shell with a visor band and an antenna.</summary>
    Helmet,

    /// <summary>A spiked crown.</summary>
    Crown,

    /// <summary>A band round the brow.</summary>
    Headband,
}
