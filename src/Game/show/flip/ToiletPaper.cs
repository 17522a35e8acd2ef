namespace Game.Rumbleton.MiniGames.ToiletPaperGame;

/// <summary>The roll of toilet paper balanced on the body.</summary>
public sealed class ToiletPaper : FlipItemActor
{
    public static readonly FlipItemSettings Values = new(UpForceBonus: 0f, ColliderReturnHeight: 6f, XRange: 0.22f, CastRadius: 0.2f);

    public override FlipItemSettings Settings => Values;
}
