using System.Numerics;
using Game.Actors.Levels;
using Game.Actors.Player;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Basket_File_Game;

/// <summary>
/// The basket-and-file show: shows the basket worn on the body, turns it round the body with the
/// joystick, and runs the ball source for the length of the show.
/// </summary>
public sealed class BFGController : ShowGameController
{
    /// <summary>Degrees the basket turns at a full sideways joystick.</summary>
    public const float MaxTurn = 60f;

    /// <summary>Share of the remaining turn closed each frame.</summary>
    public const float TurnSmoothing = 0.05f;

    public GameObject? basket;
    public Transform? basketPivot;
    public Template? gameTemplate;
    public GameLevelActor? gameLevelActor;
    public bool isGameStarted;

    public BFGController()
        : base(MiniGame.BasketFileGame)
    {
    }

    /// <summary>The ball source of the running show; null before and after.</summary>
    public BasketFileGame? Game { get; private set; }

    protected override void MB_Awake()
    {
        gameLevelActor ??= GetComponentInParent<GameLevelActor>();
        basket?.SetActive(false);
    }

    protected override void MB_Update()
    {
        if (!isGameStarted || basketPivot is null)
        {
            return;
        }

        float x = PlayerManager.Instance?.Joystick?.Direction.X ?? 0f;
        Quaternion target = Rotations.Euler(0f, x * -MaxTurn, 0f);
        basketPivot.LocalRotation = Quaternion.Slerp(basketPivot.LocalRotation, target, TurnSmoothing);
    }

    protected override void StartGame()
    {
        PlayerActor? player = PlayerManager.Instance?.CurrentPlayer;
        if (gameTemplate is null || basket is null || player is null)
        {
            EngineConsole.LogError($"{nameof(BFGController)} on {Name}: {(gameTemplate is null ? "no ball source template" : basket is null ? "no basket" : "no player")}, so the basket game does not start.");
            return;
        }

        if (basket.GetComponent<HipFollower>() is { } follower)
        {
            follower.hips = player.miniGameParent?.Parent;
            follower.Follow();
        }

        basket.SetActive(true);
        GameObject made = gameTemplate.Instantiate(Transform.Root);
        made.Transform.Position = player.Transform.Position;
        Game = made.GetComponent<BasketFileGame>();
        isGameStarted = true;
    }

    protected override void EndGame()
    {
        isGameStarted = false;
        basket?.SetActive(false);
        if (FindObjectOfType<BasketFileGame>() is { } game)
        {
            Destroy(game.GameObject);
        }

        Game = null;
    }
}
