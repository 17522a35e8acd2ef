using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>One kind of money box: the whole box, its broken pieces and the coin it drops.</summary>
public sealed class BreakableData
{
    /// <summary>The whole box; the spawner adds its collider, body and behaviour.</summary>
    public Template? MainTemplate;

    /// <summary>An object whose children are the pieces, each with a rigid body.</summary>
    public Template? BrokenTemplate;

    /// <summary>Dropped where the box broke; optional.</summary>
    public Template? CoinTemplate;
}
