using Game.Data;
using Game.Enums;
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
        MiniGameManager.Instance?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);
    }

    protected override void MB_Awake() => _myAnimator = GameObject.GetComponentInChildren<Animator>();

    /// <summary>The show's pose: twerk mode, then the entry's pose trigger (another value fires none).</summary>
    private void OnCreateMiniGame(object[] arguments)
    {
        PlayAnimation(AnimatorEvents.TwerkMode, AnimatorControllerParameterType.Bool, true);
        CharacterPose pose = ((MiniGameStruct)arguments[0]).pose;
        if (pose == CharacterPose.Pose1)
        {
            PlayAnimation(AnimatorEvents.Pose1, AnimatorControllerParameterType.Trigger, null);
        }
        else if (pose == CharacterPose.Pose2)
        {
            PlayAnimation(AnimatorEvents.Pose2, AnimatorControllerParameterType.Trigger, null);
        }
    }

    private void GameStatus_Start(object[] arguments) => PlayAnimation(AnimatorEvents.Default, AnimatorControllerParameterType.Trigger, null);
}
