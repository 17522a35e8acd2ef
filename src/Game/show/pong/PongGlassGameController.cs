using System.Numerics;
using Game.Actors.Player;
using Game.Enums;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Game.Rumbleton.MiniGames.PongGlass;

/// <summary>
/// The pong-glass show: puts the tray of glasses on the body and lobs a ball at it every
/// <see cref="ballSpawnFrequency"/> seconds. Caught balls' points are pooled; each time the pool
/// passes <see cref="ScoreThreshold"/> one move is counted and the pool starts again. Everything it made
/// goes at the end of the show.
/// </summary>
public sealed class PongGlassGameController : ShowGameController
{
    /// <summary>The pool of points counts one move when it goes above this.</summary>
    public const int ScoreThreshold = 50;

    public GameObject? pongGlassParent;
    public float ballSpawnFrequency = 0.4f;
    public float sideRangeForBallSpawn = 0.4f;
    public float yPosForBallSpawn;
    public float zPosForBallSpawn = -0.9f;
    public Template? tray;

    /// <summary>The tray's anchor; left unset, one is made on the player's hips at <see cref="trayAnchorOffset"/>.</summary>
    public Transform? trayPosition;

    public Template? ball;
    public bool gameTypePongGlass;
    public bool ballSpawnable;
    public int totalPoint;
    public readonly List<Transform> objectsBelongingMiniGame = new();
    public float nextBallSpawn;

    /// <summary>Where a made tray anchor sits from the hips: on the lower back.</summary>
    public Vector3 trayAnchorOffset = new(0f, 0.3f, 0.02f);

    /// <summary>Degrees a made anchor tips the tray's front edge down towards the camera, so the cups show their mouths.</summary>
    public float trayTilt = -28f;

    /// <summary>Where the throwing line stands from the player's feet when the game starts.</summary>
    public Vector3 pongGlassParentOffset = new(0f, 1.6f, -0.45f);

    public PongGlassGameController()
        : base(MiniGame.PongGlass)
    {
    }

    /// <summary>The tray made for the running show; null before and after.</summary>
    public GameObject? Tray { get; private set; }

    /// <summary>Balls made so far in the running show.</summary>
    public int BallsThrown { get; private set; }

    /// <summary>Pools the points of a caught ball; counts one move when the pool goes past the threshold.</summary>
    public void PointCalculation(int point)
    {
        totalPoint += point;
        if (totalPoint > ScoreThreshold)
        {
            AssAddition(1);
            totalPoint = 0;
        }
    }

    /// <summary>Counts <paramref name="shotGrades"/> moves.</summary>
    public void AssAddition(int shotGrades)
    {
        for (int i = 0; i < shotGrades; i++)
        {
            Push(CustomManagerEvents.OnSuccessMove, []);
        }
    }

    protected override void MB_Update()
    {
        if (!gameTypePongGlass || !ballSpawnable || nextBallSpawn >= Time.GameTime || ball is null || pongGlassParent is null)
        {
            return;
        }

        nextBallSpawn = Time.GameTime + ballSpawnFrequency;
        Vector3 at = ThrowPoint(pongGlassParent.Transform, sideRangeForBallSpawn, yPosForBallSpawn, zPosForBallSpawn);
        objectsBelongingMiniGame.Add(ball.Instantiate(at, Quaternion.Identity).Transform);
        BallsThrown++;
    }

    protected override void StartGame()
    {
        PlayerActor? player = PlayerManager.Instance?.CurrentPlayer;
        Transform? anchor = IsAlive(trayPosition) ? trayPosition : ShowAnchors.OnHips(player, "Tray Anchor", trayAnchorOffset, Rotations.Euler(trayTilt, 0f, 0f), objectsBelongingMiniGame);
        if (tray is null || anchor is null)
        {
            EngineConsole.LogError($"{nameof(PongGlassGameController)} on {Name}: {(tray is null ? "no tray template" : "no player to put the tray on")}, so the pong-glass game has no tray.");
            return;
        }

        GameObject made = tray.Instantiate(anchor.Position, Quaternion.Identity, anchor);
        made.Transform.LocalRotation = Quaternion.Identity;
        made.Transform.LocalPosition = Vector3.Zero;
        Tray = made;
        objectsBelongingMiniGame.Add(made.Transform);
        if (player is not null && pongGlassParent is not null)
        {
            pongGlassParent.Transform.Position = player.Transform.Position + pongGlassParentOffset;
        }

        totalPoint = 0;
        BallsThrown = 0;
        gameTypePongGlass = true;
        ballSpawnable = true;
    }

    protected override void EndGame()
    {
        DestroyAll(objectsBelongingMiniGame);
        Tray = null;
        ballSpawnable = false;
    }
}
