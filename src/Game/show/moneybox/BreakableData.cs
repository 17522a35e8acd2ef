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

    private BoxLooks? _looks;

    /// <summary>The looks of this kind's boxes, reused from box to box; none without <see cref="MainTemplate"/>.</summary>
    public BoxLooks? Looks => _looks ??= MainTemplate is { } main ? new BoxLooks(main) : null;
}
