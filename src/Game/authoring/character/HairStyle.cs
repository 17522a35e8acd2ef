namespace Game.Authoring.Character;

/// <summary>The shape of the two hair tufts on the jiggle bones.</summary>
public enum HairStyle
{
    /// <summary>Two short tufts that stick out sideways and droop.</summary>
    Pigtails,

    /// <summary>Two round buns high on the head.</summary>
    Buns,

    /// <summary>Two long tails hanging down past the shoulders.</summary>
    LongTails,
}
