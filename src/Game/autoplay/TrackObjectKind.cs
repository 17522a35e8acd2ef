namespace Game.Autoplay;

/// <summary>What the bot sees on the track ahead.</summary>
public enum TrackObjectKind
{
    Bill,
    PositiveGate,
    NegativeGate,
    Wall,
}
