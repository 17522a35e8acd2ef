using System.Collections;
using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Rumbleton.MiniGames.Basket_File_Game;

/// <summary>
/// The ball source of the basket-and-file show: drops a ball every 0.5 to 0.8 s along its drop line
/// under a lighter gravity. The world's gravity is given back whenever the source goes (the show's
/// end, "FinishLevel", or the level being torn down), not only on "FinishLevel".
/// </summary>
public sealed class BasketFileGame : Actor<MiniGameManager>
{
    public static readonly Vector3 ShowGravity = new(0f, -7.5f, 0f);
    public static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    public const float MinDropWait = 0.5f;
    public const float MaxDropWait = 0.8f;

    public List<Template> ballTemplates = new();
    public Transform? ballFirstPivotLeft;
    public Transform? ballFirstPivotRight;
    public Routine? ballCreationRoutine;

    private bool _gravityChanged;

    /// <summary>Balls dropped so far.</summary>
    public int BallsDropped { get; private set; }

    /// <summary>Counts a ball that dropped into the basket.</summary>
    public void Basket() => Push(CustomManagerEvents.OnSuccessMove, []);

    protected override void MB_Listen(bool status)
    {
        LevelManager? levels = LevelManager.Instance;
        Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
        levels?.Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
    }

    protected override void MB_Awake() => StartDropping();

    protected override void MB_OnDestroy() => RestoreGravity();

    private void StartDropping()
    {
        StopRoutine(ballCreationRoutine);
        ballCreationRoutine = StartRoutine(DropBalls());
        Physics.Gravity = ShowGravity;
        _gravityChanged = true;
    }

    private void RestoreGravity()
    {
        if (_gravityChanged)
        {
            Physics.Gravity = WorldGravity;
            _gravityChanged = false;
        }
    }

    private IEnumerator DropBalls()
    {
        while (true)
        {
            DropBall();
            yield return new WaitForSeconds(Rng.Range(MinDropWait, MaxDropWait));
        }
    }

    private void DropBall()
    {
        if (ballTemplates.Count == 0 || ballFirstPivotLeft is null || ballFirstPivotRight is null)
        {
            return;
        }

        Vector3 left = ballFirstPivotLeft.Position;
        float x = Rng.Range(left.X * 0.5f, ballFirstPivotRight.Position.X * 0.5f);
        Template template = ballTemplates[Rng.Range(0, ballTemplates.Count)];
        GameObject made = template.Instantiate(new Vector3(x, left.Y, left.Z), Quaternion.Identity, Transform);
        if (made.GetComponent<BFGBall>() is { } ball)
        {
            ball.game = this;
            if (ball.rb is not null)
            {
                ball.rb.IsKinematic = false;
            }
        }

        BallsDropped++;
    }

    private void OnCreateMiniGame(object[] arguments) => StartDropping();

    private void FinishLevel(object[] arguments) => RestoreGravity();
}
