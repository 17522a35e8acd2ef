using System.Numerics;
using Game.Enums;
using Game.Actors.Player;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Rumbleton.MiniGames.DartGame;

/// <summary>
/// The darts show: puts the board on the body, throws a dart at it every
/// <see cref="dartSpawnFrequency"/> seconds from a spread in front of the body, and adds up the points
/// of the darts that stick. Everything it made goes at the end of the show.
/// </summary>
public sealed class DartGameController : ShowGameController
{
    /// <summary>The log line of the end of the game.</summary>
    public const string EndLogLine = "DURMASI LAZIM";

    public GameObject? dartParent;
    public Template? dartBoard;

    /// <summary>The board's anchor; left unset, one is made on the player's hips at <see cref="boardAnchorOffset"/>.</summary>
    public Transform? dartBoardPosition;

    public Template? dart;
    public float dartSpawnFrequency = 0.45f;
    public float sideRangeForDartSpawn = 0.35f;
    public float yPosForDartSpawn = -0.07f;
    public float zPosForDartSpawn = -2.5f;
    public bool dartSpawnable;
    public int totalPoint;
    public readonly List<Transform> objectsBelongingMiniGame = new();
    public bool gameTypeDart;
    public float nextDartSpawn;

    /// <summary>Where a made board anchor sits from the hips (behind the buttocks, towards the camera).</summary>
    public Vector3 boardAnchorOffset = new(0f, -0.06f, -0.3f);

    /// <summary>Where the throwing line stands from the player's feet when the game starts.</summary>
    public Vector3 dartParentOffset = new(0f, 0.8f, 0f);

    public DartGameController()
        : base(MiniGame.DartGame)
    {
    }

    /// <summary>The board made for the running show; null before and after.</summary>
    public GameObject? Board { get; private set; }

    /// <summary>Darts made so far in the running show (tests and the bot read it).</summary>
    public int DartsThrown { get; private set; }

    /// <summary>Adds the points of a stuck dart and counts the move.</summary>
    public void PointCalculation(int point)
    {
        totalPoint += point;
        Push(CustomManagerEvents.OnSuccessMove, []);
    }

    protected override void MB_Awake() => dartParent?.SetActive(false);

    protected override void MB_Update()
    {
        if (!gameTypeDart || !dartSpawnable || nextDartSpawn >= Time.GameTime || dart is null || dartParent is null)
        {
            return;
        }

        nextDartSpawn = Time.GameTime + dartSpawnFrequency;
        Vector3 at = ThrowPoint(dartParent.Transform, sideRangeForDartSpawn, yPosForDartSpawn, zPosForDartSpawn);
        GameObject made = dart.Instantiate(at, Quaternion.Identity);
        if (made.GetComponent<DartOfficer>() is { } officer)
        {
            officer.dartGameController = this;
        }

        objectsBelongingMiniGame.Add(made.Transform);
        DartsThrown++;
    }

    protected override void StartGame()
    {
        PlayerActor? player = PlayerManager.Instance?.CurrentPlayer;
        Transform? anchor = IsAlive(dartBoardPosition) ? dartBoardPosition : ShowAnchors.OnHips(player, "Dart Board Anchor", boardAnchorOffset, Quaternion.Identity, objectsBelongingMiniGame);
        if (dartBoard is null || anchor is null || dartParent is null)
        {
            EngineConsole.LogError($"{nameof(DartGameController)} on {Name}: {(dartBoard is null ? "no board template" : dartParent is null ? "no dart parent" : "no player to hang the board on")}, so the darts game has no board.");
            return;
        }

        dartSpawnable = true;
        gameTypeDart = true;
        DartsThrown = 0;
        if (player is not null)
        {
            dartParent.Transform.Position = player.Transform.Position + dartParentOffset;
        }

        dartParent.SetActive(true);
        GameObject board = dartBoard.Instantiate(anchor.Position, Quaternion.Identity, anchor);
        board.Transform.LocalRotation = Quaternion.Identity;
        board.Transform.LocalPosition = Vector3.Zero;
        Board = board;
        objectsBelongingMiniGame.Add(board.Transform);
    }

    protected override void EndGame()
    {
        dartParent?.SetActive(false);
        EngineConsole.Log(EndLogLine);
        dartSpawnable = false;
        DestroyAll(objectsBelongingMiniGame);
        Board = null;
    }
}
