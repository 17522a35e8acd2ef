/*
 * Forwards parameter changes to the Animator found on the player's object or its children at
 * awake, and fires the Default trigger when the game starts; without an animator, calls do
 * nothing.
 */
using Game.Interfaces;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>The player's animator adaptor: every Part that drives the player's animator goes through it.</summary>
public sealed class PlayerAnimatorActor : Actor<PlayerManager>, IPlayerAnimator
{
    private Animator? _myAnimator;

    /// <summary>
    /// PlayerControllerActor uses this as the length of the knock-back slide, which is therefore
    /// zero without an animator. The cast is needed because IAnimator's default methods can be
    /// called only through the interface.
    /// </summary>
    public float KnockBackDuration =>
        _myAnimator is null ? 0f : ((IAnimator)this).GetAnimationDuration(_myAnimator, AnimatorEvents.HitAnimation);

    public void PlayAnimation(int animationHash, AnimatorControllerParameterType type, object? value)
    {
        if (_myAnimator is not null)
        {
            ((IAnimator)this).SetAnimation(_myAnimator, animationHash, type, value);
        }
    }

    protected override void MB_Listen(bool status)
    {
        GameManager? game = GameManager.Instance;
        game?.Listen(status, BaseManagerEvents.GameStatus_Start, GameStatus_Start);
    }

    protected override void MB_Awake() => _myAnimator = GameObject.GetComponentInChildren<Animator>();

    private void GameStatus_Start(object[] arguments) => PlayAnimation(AnimatorEvents.Default, AnimatorControllerParameterType.Trigger, null);
}
