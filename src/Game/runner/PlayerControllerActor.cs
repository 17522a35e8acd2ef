using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>
/// The player's controller: starts the run on "GameStatus_Start", stops it on "FinishLevel", turns
/// the body from the rotation input, runs the knock-back, and in twerk mode turns joystick deflection
/// into animator floats and "OnTwerkInput".
/// </summary>
public sealed class PlayerControllerActor : Actor<PlayerManager>, IController
{
    public const float GateSpeedDivisor = 2.5f;
    public const float TwerkInputThreshold = 0.1f;

    public bool rotationEnabled;

    private readonly float _twerkSens = 50f;
    private IPathFollower? _pathFollower;
    private Action? _onKnockBackComplete;

    public bool CanReadInput { get; private set; }

    public bool TwerkMode { get; private set; }

    public float RotationSpeed { get; set; } = 2f;

    public XLimit RotationLimits { get; set; } = new(-0.25f, 0.25f);

    public float VerticalSpeed { get; set; } = 10f;

    public IPathFollower PathFollower
    {
        get => _pathFollower ?? throw new InvalidOperationException($"{Name} has no path follower on its object or above.");
        set => _pathFollower = value;
    }

    public void SetControlStatus(bool status)
    {
        PathFollower.SetFollowStatus(status);
        CanReadInput = status;
    }

    /// <summary>The forward action: starts following and walking unless input is refused or the show runs.</summary>
    public void VerticalMovement()
    {
        if (TwerkMode || !CanReadInput)
        {
            return;
        }

        PathFollower.SetFollowStatus(true);
        Animate(AnimatorEvents.Walk, AnimatorControllerParameterType.Bool, BoxedInts.True);
    }

    /// <summary>The rotation action with its float <paramref name="value"/>; only performed-phase calls count.</summary>
    public void PlayerRotation(float value, bool performed)
    {
        if (TwerkMode || !rotationEnabled || !CanReadInput || !performed)
        {
            return;
        }

        float c = Math.Clamp(value * RotationSpeed, RotationLimits.min, RotationLimits.max);
        Quaternion current = Transform.LocalRotation;
        var target = new Quaternion(current.X, c, current.Z, current.W);
        float t = Math.Clamp(Time.DeltaTime * RotationSpeed, 0f, 1f);
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(current, target, t));
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = GameManager.Instance;
        LevelManager? levels = LevelManager.Instance;
        PlayerManager? player = Manager;
        game?.Listen(status, BaseManagerEvents.GameStatus_Start, GameStatus_Start);
        levels?.Listen(status, BaseManagerEvents.FinishLevel, FinishLevel);
        levels?.Listen(status, CustomManagerEvents.OnKnockBack, OnKnockBack);
        levels?.Listen(status, CustomManagerEvents.OnTwerkSetup, OnTwerkSetup);
        player?.Listen(status, CustomManagerEvents.OnPlayerInteractedWithGate, OnPlayerInteractedWithGate);
        player?.Listen(status, CustomManagerEvents.OnPlayerStackFinished, OnPlayerStackFinished);
    }

    /// <summary>Speed is divided by this at a gate while the stack holds money.</summary>
    public const float GateSlowdown = 2.5f;

    protected override void MB_Awake()
    {
        _pathFollower = GameObject.GetComponentInParent<IPathFollower>(includeInactive: true);
        PathFollower.Initialize(VerticalSpeed, true);
        ShowJoystick(false);
    }

    protected override void MB_Update()
    {
        if (!TwerkMode || !CanReadInput || Manager?.Joystick is not { } joystick)
        {
            return;
        }

        Vector2 direction = joystick.Direction;
        float h = Math.Clamp(direction.X * _twerkSens, -1f, 1f);
        float v = Math.Clamp(direction.Y * _twerkSens, -1f, 1f);
        Animate(AnimatorEvents.Horizontal, AnimatorControllerParameterType.Float, h);
        Animate(AnimatorEvents.Vertical, AnimatorControllerParameterType.Float, v);
        if (h >= TwerkInputThreshold || v >= TwerkInputThreshold)
        {
            Push(CustomManagerEvents.OnTwerkInput, new Vector2(h, v));
        }
    }

    private void GameStatus_Start(object[] arguments)
    {
        CanReadInput = true;
        VerticalMovement();
    }

    private void FinishLevel(object[] arguments) => SetControlStatus(false);

    private void OnKnockBack(object[] arguments)
    {
        Animate(AnimatorEvents.Hit, AnimatorControllerParameterType.Trigger, null);
        float duration = Manager?.CurrentPlayer?.PlayerAnimator?.KnockBackDuration ?? 0f;
        _onKnockBackComplete ??= OnKnockBackComplete;
        PathFollower.KnockBack((float)arguments[0], duration, _onKnockBackComplete);
    }

    private void OnKnockBackComplete()
    {
        SetControlStatus(true);
        Animate(AnimatorEvents.Walk, AnimatorControllerParameterType.Bool, BoxedInts.True);
    }

    private void OnTwerkSetup(object[] arguments)
    {
        bool on = (bool)arguments[0];
        CanReadInput = on;
        TwerkMode = on;
        ShowJoystick(on);
    }

    /// <summary>Slowed while money is carried through gates; the stack arrives with the money stack.</summary>
    /// <summary>Paying at a gate slows the run while money is still carried; the stack is read as it stands now.</summary>
    // Runs in the same publish as the stack's payment, before it when the controller listened first.
    // Either order ends at the same speed: paying the last bill announces the empty stack, which restores it.
    private void OnPlayerInteractedWithGate(object[] arguments) =>
        PathFollower.SetSpeed(GameObject.GetComponentInParent<IStackStatus>() is { StackStatus: true } ? VerticalSpeed / GateSlowdown : VerticalSpeed);

    private void OnPlayerStackFinished(object[] arguments) => PathFollower.SetSpeed(VerticalSpeed);

    private void ShowJoystick(bool show) => Manager?.Joystick?.GameObject.SetActive(show);

    private void Animate(int hash, AnimatorControllerParameterType type, object? value) =>
        Manager?.CurrentPlayer?.PlayerAnimator?.PlayAnimation(hash, type, value);
}
