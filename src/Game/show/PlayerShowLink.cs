using Game.Actors.Player;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.Actors;

/// <summary>
/// Turns the creation of a mini-game ("OnCreateMiniGame") into what the runner's body does for the
/// show: the animator enters twerk mode with the entry's pose, then the mesh asks the show's character
/// to take over; the runner itself does not depend on the show. It sits on a child of the body,
/// created right after the animator and mesh actors, so it subscribes where they would (keeping its
/// place among the event's other handlers) and, like the mesh, outlives the twerk set-up.
/// </summary>
public sealed class PlayerShowLink : Actor<MiniGameManager>
{
    private static readonly object On = true;

    private PlayerAnimatorActor? _animator;
    private PlayerMeshActor? _mesh;

    protected override void MB_Listen(bool status) => Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);

    protected override void MB_Awake()
    {
        _animator = GameObject.GetComponentInParent<PlayerAnimatorActor>();
        _mesh = GameObject.GetComponentInParent<PlayerMeshActor>();
    }

    /// <summary>Twerk mode, then the entry's pose trigger (another value fires none).</summary>
    private void OnCreateMiniGame(object[] arguments)
    {
        if (_animator is { } animator && IsAlive(animator))
        {
            animator.PlayAnimation(AnimatorEvents.TwerkMode, AnimatorControllerParameterType.Bool, On);
            CharacterPose pose = ((MiniGameStruct)arguments[0]).pose;
            if (pose == CharacterPose.Pose1)
            {
                animator.PlayAnimation(AnimatorEvents.Pose1, AnimatorControllerParameterType.Trigger, null);
            }
            else if (pose == CharacterPose.Pose2)
            {
                animator.PlayAnimation(AnimatorEvents.Pose2, AnimatorControllerParameterType.Trigger, null);
            }
        }

        if (_mesh is { } mesh && IsAlive(mesh))
        {
            mesh.AnnounceCharacter();
        }
    }
}
