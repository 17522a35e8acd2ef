using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.BasketBallGame;

/// <summary>Puts the basketball over the body when its game is announced.</summary>
public sealed class BasketBallGameController : ShowGameController
{
    public Template? basketBallTemplate;

    /// <summary>The ball's depth behind the player: over the top of the buttocks of our body, where it can rest and be kicked.</summary>
    public float depthBehindPlayer = 0.2f;

    /// <summary>The ball of the running show; null before it.</summary>
    public BasketBall? Ball { get; private set; }

    public BasketBallGameController()
        : base(MiniGame.BasketballGame)
    {
    }

    protected override void StartGame()
    {
        if (basketBallTemplate is null || PlayerManager.Instance?.CurrentPlayer is not { } player)
        {
            EngineConsole.LogError($"{nameof(BasketBallGameController)} on {Name}: {(basketBallTemplate is null ? "no ball template" : "no player")}, so the basketball game has no ball.");
            return;
        }

        GameObject ball = basketBallTemplate.Instantiate();
        ball.Transform.Position = ball.Transform.Position with { Z = player.Transform.Position.Z - depthBehindPlayer };
        Ball = ball.GetComponent<BasketBall>();
        if (Ball is not null)
        {
            Ball.floorHeight = player.Transform.Position.Y;
        }
    }
}
