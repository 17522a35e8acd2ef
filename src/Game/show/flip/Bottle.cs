namespace Game.Rumbleton.MiniGames.BottleGame;

/// <summary>The bottle balanced on the body; it is thrown a little harder than the others.</summary>
public sealed class Bottle : FlipItemActor
{
    public static readonly FlipItemSettings Values = new(UpForceBonus: 0.5f, ColliderReturnHeight: 6.5f, XRange: 0.23f, CastRadius: 0.2f);

    public override FlipItemSettings Settings => Values;
}
