using Game.Interfaces;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Particles;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Levels;

/// <summary>
/// The finish line: stops the run, walks the player onto <see cref="finishPos"/> in a second, then
/// starts the dance and announces "ShowTime".
/// </summary>
public sealed class FinishActor : Actor<LevelManager>
{
    public const float WalkDuration = 1f;

    /// <summary>The mark the player walks to.</summary>
    public Transform? finishPos;

    /// <summary>Confetti fired as the runner crosses the line.</summary>
    public List<ParticleSystem> confetti = new();

    // The player's animator for the walk's end: one callback made once, not a closure per finish.
    private IPlayerAnimator? _walkingAnimator;
    private Action? _reachMark;

    protected override void MB_Awake() => _reachMark = ReachMark;

    /// <summary>A finish kept for a later level lets go of the player that walked onto it.</summary>
    protected override void MB_OnDisable() => _walkingAnimator = null;

    /// <summary>
    /// Physics step (the player's trigger routing): <paramref name="player"/> must carry an
    /// <see cref="IController"/> and an <see cref="IPlayerAnimator"/>. A second call restarts the walk.
    /// </summary>
    public void CallFinish(GameObject player)
    {
        IController controller = player.GetComponent<IController>()
            ?? throw new InvalidOperationException($"{player.Name} reached the finish without a controller.");
        IPlayerAnimator animator = player.GetComponent<IPlayerAnimator>()
            ?? throw new InvalidOperationException($"{player.Name} reached the finish without a player animator.");
        Transform mark = finishPos ?? throw new InvalidOperationException($"{Name} has no finish mark.");
        controller.SetControlStatus(false);
        foreach (ParticleSystem gun in confetti)
        {
            gun.Play();
        }

        player.GetComponent<IPlayerIndicator>()?.SwitchIndicator(false);
        _walkingAnimator = animator;
        player.Transform.TweenMove(mark.Position, WalkDuration)
            .SetEase(Ease.Linear)
            .SetLink(player)
            .OnComplete(_reachMark ??= ReachMark);
    }

    /// <summary>The walk's end: the dance starts and the show is announced.</summary>
    private void ReachMark()
    {
        if (_walkingAnimator is { } animator)
        {
            animator.PlayAnimation(AnimatorEvents.Walk, AnimatorControllerParameterType.Bool, BoxedInts.False);
            animator.PlayAnimation(AnimatorEvents.Dance, AnimatorControllerParameterType.Trigger, null);
        }

        Push(CustomManagerEvents.ShowTime, true);
    }
}
