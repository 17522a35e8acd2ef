using Game.Rumbleton.MiniGames.Basket_File_Game;
using Game.Rumbleton.MiniGames.BasketBallGame;
using Rumbleton.Engine.Scenes;

namespace Game.Authoring.Show;

/// <summary>
/// The basketball and basket-and-file controllers of one level's controller set, each on an object of
/// its own; the basket game's basket is built with it, hidden. The templates and the basket's look are
/// made once and shared by every level (the basket's objects, body and colliders are new each level).
/// </summary>
public sealed class BallGameParts
{
    public const string BasketballName = "Basketball Game";
    public const string BasketFileName = "Basket File Game Controller";

    private readonly Template _basketball = BallGameModels.Basketball();
    private readonly Template _source = BallGameModels.BallSource();
    private readonly BasketLook _basketLook = BallGameModels.BasketLook();

    public void Build(Transform holder)
    {
        new GameObject(BasketballName, holder).AddComponent<BasketBallGameController>().basketBallTemplate = _basketball;

        var basketFile = new GameObject(BasketFileName, holder);
        (GameObject basket, Transform pivot) = BallGameModels.Basket(basketFile.Transform, _basketLook);
        BFGController controller = basketFile.AddComponent<BFGController>();
        controller.basket = basket;
        controller.basketPivot = pivot;
        controller.gameTemplate = _source;
    }
}
