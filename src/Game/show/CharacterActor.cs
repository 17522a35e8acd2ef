using System.Numerics;
using Game.Data;
using Game.Enums;
using Game.Interfaces;
using Game.Managers;
using Game.Pooling;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;
using Vantaro;

namespace Game.Rumbleton.Actors;

/// <summary>
/// The twerking character of the finish show: turns the joystick into the smoothed blend direction
/// <see cref="newDir"/> ("Horizontal"/"Vertical"), reports each new swipe direction as
/// "UpdateLastDir", and bakes the drawn body into a mesh collider every frame so the show's objects
/// meet the body as it moves. Sits on the player's object, disabled until the show starts.
/// </summary>
public sealed class CharacterActor : Actor<MiniGameManager>, ITwerkCharacter
{
    /// <summary>A component of <see cref="newDir"/> past this reads as a swipe.</summary>
    public const float DirectionThreshold = 0.25f;

    /// <summary>Components smaller than this snap to exactly zero.</summary>
    public const float RestEpsilon = 0.01f;

    private const int WeightShape = 0;

    public float directionZeroSpeed = 7f;

    /// <summary>Hip bone; the money-box game places its spawner above it.</summary>
    public Transform? hips;

    public Transform? leftBut;

    public Transform? rightBut;

    /// <summary>Smoothed swipe direction, read by other show pieces.</summary>
    public Vector2 newDir;

    /// <summary>The character's body; blend shape 0 is its size.</summary>
    public SkinnedMeshRenderer? SkinnedBody;

    public Animator? animator;

    private readonly float _maxValue = 500f;
    private readonly float _minValue = 0f;

    /// <summary>
    /// The one mesh every frame's pose is baked into; reused so steady frames allocate nothing, and
    /// taken from an ended level's body when there is one, so the show's start does not allocate it.
    /// </summary>
    private Mesh? _bakedMesh;

    private Mesh BakedMesh => _bakedMesh ??= LevelPiecePool.TakeBakedMesh();

    private MeshCollider? _meshCollider;

    public bool CanTwerk { get; private set; }

    public LastDir LastDir { get; private set; }

    /// <summary>The collider added to the body's object on "OnGetCharacterData"; null before.</summary>
    public MeshCollider? BodyCollider => _meshCollider;

    /// <summary>The current weight of blend shape 0 of <see cref="SkinnedBody"/>.</summary>
    public float GetCurrentBlendShape() => SkinnedBody?.GetBlendShapeWeight(WeightShape) ?? 0f;

    /// <summary>The body's size between the smallest (0) and the largest (1) weight.</summary>
    public float GetButPercentage() => (GetCurrentBlendShape() + MathF.Abs(_minValue)) / (_maxValue + MathF.Abs(_minValue));

    public void ChangeLastDir(LastDir lastDir)
    {
        LastDir = lastDir;
        Push(CustomManagerEvents.UpdateLastDir, lastDir);
    }

    protected override void MB_Listen(bool status)
    {
        MiniGameManager? show = Manager;
        LevelManager? levels = LevelManager.Instance;
        PlayerManager? player = PlayerManager.Instance;
        levels?.Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
        show?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
        player?.Listen(status, CustomManagerEvents.OnGetCharacterData, OnGetCharacterData);
        show?.Listen(status, CustomManagerEvents.OnMiniGameEnd, OnMiniGameEnd);
        show?.Listen(status, CustomManagerEvents.OnSuccessMove, OnSuccessMove);
    }

    /// <summary>First frame after the player actor enabled it for the show.</summary>
    protected override void MB_Start() => CanTwerk = true;

    protected override void MB_Update()
    {
        if (SkinnedBody is null)
        {
            return;
        }

        // Resets push nothing, so a new swipe reports its first direction even when it repeats the last.
        if (Input.GetPointerDown(includeUi: true) || Input.GetPointerUp(includeUi: true))
        {
            LastDir = LastDir.None;
        }

        float t = Math.Clamp(directionZeroSpeed * Time.DeltaTime, 0f, 1f);
        if (CanTwerk && Input.GetPointerHeld(includeUi: true))
        {
            Vector2 direction = PlayerManager.Instance?.Joystick?.Direction ?? Vector2.Zero;
            float sensitivity = PlayerManager.Instance?.CurrentPlayer?.Sensivity ?? 1f;
            newDir += (direction * sensitivity - newDir) * t;
            ReportDirection();
        }
        else
        {
            newDir = Vector2.Clamp(newDir, -Vector2.One, Vector2.One);
            newDir += (Vector2.Zero - newDir) * t;
        }

        newDir = new Vector2(Snap(newDir.X), Snap(newDir.Y));
        animator?.SetFloat(AnimatorEvents.Horizontal, newDir.X);
        animator?.SetFloat(AnimatorEvents.Vertical, newDir.Y);

        SkinnedBody.BakeMesh(BakedMesh);
        if (_meshCollider is not null)
        {
            _meshCollider.SharedMesh = BakedMesh;
        }
    }

    private static float Snap(float value) => MathF.Abs(value) < RestEpsilon ? 0f : value;

    /// <summary>
    /// The swipe a smoothed direction reads as: none while both components are within
    /// <see cref="DirectionThreshold"/>; otherwise the larger component's side, ties going to up or down.
    /// </summary>
    public static LastDir DirectionOf(Vector2 direction)
    {
        float x = direction.X;
        float y = direction.Y;
        if (MathF.Abs(x) <= DirectionThreshold && MathF.Abs(y) <= DirectionThreshold)
        {
            return LastDir.None;
        }

        return MathF.Abs(x) > MathF.Abs(y)
            ? (x > 0f ? LastDir.Right : LastDir.Left)
            : (y > 0f ? LastDir.Up : LastDir.Down);
    }

    private void ReportDirection()
    {
        LastDir direction = DirectionOf(newDir);
        if (direction != LastDir.None && direction != LastDir)
        {
            ChangeLastDir(direction);
        }
    }

    private void FinishLevel(object[] arguments) => Destroy();

    private void OnCreateMiniGame(object[] arguments)
    {
        var entry = (MiniGameStruct)arguments[0];
        animator?.SetTrigger(entry.pose == CharacterPose.Pose2 ? AnimatorEvents.Pose2 : AnimatorEvents.Pose1);
    }

    private void OnGetCharacterData(object[] arguments)
    {
        if (SkinnedBody is null)
        {
            return;
        }

        _meshCollider = SkinnedBody.GameObject.GetComponent<MeshCollider>() ?? SkinnedBody.GameObject.AddComponent<MeshCollider>();

        // Pieces cut from the rest pose are the same in every show of this body, so they are worked out once.
        _meshCollider.PartitionMesh = SkinnedBody.SharedMesh?.BindMesh;
        SkinnedBody.BakeMesh(BakedMesh);
        _meshCollider.SharedMesh = BakedMesh;
    }

    private void OnMiniGameEnd(object[] arguments) => CanTwerk = false;

    private void OnSuccessMove(object[] arguments)
    {
        VibrationManager.Instance?.TriggerMediumImpact();
        if (ObjectPoolManager.Instance is not { StarParticlePool: not null } pools)
        {
            return;
        }

        Burst(pools.GetStarParticle(), leftBut);
        Burst(pools.GetStarParticle(), rightBut);
    }

    private static void Burst(GameObject star, Transform? at)
    {
        if (at is not null)
        {
            star.Transform.Position = at.Position;
        }

        star.Transform.Rotation = Quaternion.Identity;
        star.GetComponent<ParticleSystem>()?.Play();
    }
}
