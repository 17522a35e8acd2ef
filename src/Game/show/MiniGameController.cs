using System.Numerics;
using Game.Actors.MiniGameActors.MoneyBox;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.MiniGameActors;

/// <summary>Places the scene piece of the announced mini-game, from <see cref="miniGames"/>.</summary>
public sealed class MiniGameController : Actor<MiniGameManager>
{
    /// <summary>Flip games' pieces stand this far above the player.</summary>
    public static readonly Vector3 FlipPieceOffset = new(0f, 3f, 0f);

    /// <summary>The unicorn money box hangs this far above and behind the player.</summary>
    public static readonly Vector3 MoneyBoxOffset = new(0f, 6f, -0.45f);

    /// <summary>The scene piece of each mini-game that has one.</summary>
    public SerializedDictionary<MiniGame, Template> miniGames = new();

    /// <summary>The piece placed for the running show; null when its game has none.</summary>
    public GameObject? Piece { get; private set; }

    protected override void MB_Listen(bool status)
    {
        Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
    }

    private void OnCreateMiniGame(object[] arguments)
    {
        Piece = null;
        MiniGame game = ((MiniGameStruct)arguments[0]).game;
        if (!miniGames.TryGetValue(game, out Template? template))
        {
            return;
        }

        Vector3 p = PlayerManager.Instance?.CurrentPlayer?.Transform.Position ?? Vector3.Zero;
        switch (game)
        {
            case MiniGame.ToiletPaperGame:
            case MiniGame.GlassGame:
            case MiniGame.BottleGame:
                Piece = template.Instantiate(p + FlipPieceOffset, Quaternion.Identity);
                break;
            case MiniGame.MoneyBoxUnicorn:
                // The money box belongs to the level, so it goes when the level does.
                Piece = template.Instantiate(p + MoneyBoxOffset, Quaternion.Identity, LevelManager.Instance?.levelActor?.Transform);
                Piece.GetComponent<MoneyboxSpawner>()?.Init(MoneyBoxType.Unicorn, this);
                break;
        }
    }
}
