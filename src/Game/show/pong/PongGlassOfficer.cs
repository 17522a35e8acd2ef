using Game.Actors.MiniGameActors;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.PongGlass;

/// <summary>
/// One glass on the tray: catches up to two pong balls into its slots and adds each caught ball's
/// points to the game's pool with a "+N" label. The same ball seen twice in a row counts once, and a
/// full glass takes and adds nothing.
/// </summary>
public sealed class PongGlassOfficer : Component, ITriggerHandler
{
    /// <summary>The scene identity remembered before any ball was seen.</summary>
    public const int NoBallSeen = 12389123;

    public const int Capacity = 2;

    /// <summary>Its first two children are the slots for caught balls.</summary>
    public Transform? ballPositions;

    public Transform? floatingTextSpawnPoint;
    public int ballCaught;
    public int ballCatchPoint = 20;
    public PongGlassGameController? pongGlassGameController;
    public int previousBallID = NoBallSeen;

    private string _pointText = string.Empty;

    /// <summary>The label of the last catch (null before one).</summary>
    public FloatingText? LastText { get; private set; }

    /// <summary>Creation: the label text, made once.</summary>
    protected override void Awake() => _pointText = "+" + ballCatchPoint.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>First frame: the scene's game.</summary>
    protected override void Start() => pongGlassGameController ??= FindObjectOfType<PongGlassGameController>();

    /// <summary>Physics step: a ball dropping in.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlobalStrings.PongGlassBallTag) || other.GameObject.InstanceId == previousBallID)
        {
            return;
        }

        previousBallID = other.GameObject.InstanceId;
        if (ballCaught >= Capacity)
        {
            return;
        }

        Catch(other);
        pongGlassGameController?.PointCalculation(ballCatchPoint);
        LastText = FloatingText.Spawn(floatingTextSpawnPoint?.Position ?? Transform.Position, _pointText);
    }

    private void Catch(Collider ball)
    {
        if (ball.AttachedRigidbody is { } body)
        {
            body.IsKinematic = true;
        }

        // A caught ball is done with physics: left on, it would sit in the glass's trigger for the rest of the show.
        ball.Enabled = false;

        Transform ballTransform = ball.AttachedRigidbody?.Transform ?? ball.Transform;
        if (ballPositions is not null && ballCaught < ballPositions.ChildCount)
        {
            ballTransform.Position = ballPositions.GetChild(ballCaught).Position;
        }

        ballTransform.SetParent(Transform, worldPositionStays: true);
        ballCaught++;
    }
}
