using Game.Actors.Player;
using Game.Data;
using Game.Enums;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.Actors;

/// <summary>
/// Sits on the player's body right after its animator and mesh actors and turns the creation of a
/// mini-game ("OnCreateMiniGame") into what the runner's body does for the show: the animator enters
/// twerk mode with the entry's pose, then the mesh asks the show's character to take over. Added
/// right after them, it subscribes where they would, keeping its place among the event's other
/// handlers; the runner itself does not depend on the show.
/// </summary>
public sealed class PlayerShowLink : Actor<MiniGameManager>
{
    private static readonly object On = true;

    private PlayerAnimatorActor? _animator;
    private PlayerMeshActor? _mesh;

    protected override void MB_Listen(bool status) => Manager?.Listen(status, CustomManagerEvents.OnCreateMiniGame, OnCreateMiniGame);

    protected override void MB_Awake()
    {
        _animator = GameObject.GetComponent<PlayerAnimatorActor>();
        _mesh = GameObject.GetComponent<PlayerMeshActor>();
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
