/*
 * Supplies the flip base class with the glass's values, one static set shared by every instance.
 */
namespace Game.Rumbleton.MiniGames.GlassGame;

/// <summary>The glass balanced on the body.</summary>
public sealed class Glass : FlipItemActor
{
    public static readonly FlipItemSettings Values = new(UpForceBonus: 0f, ColliderReturnHeight: 6f, XRange: 0.22f, CastRadius: 0.05f);

    public override FlipItemSettings Settings => Values;
}
