using System.Numerics;
using Game.Interfaces;
using Game.Managers;
using Game.Utilities;
using Rumbleton.Engine.Animation;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Player;

/// <summary>
/// On a win the character turns round to face the camera and dances, so the player sees its face at
/// the end of the show and on the success screen; a loss leaves it as it stands. Only the model
/// turns, not the body the path, the stack and the show hang on.
/// </summary>
public sealed class PlayerWinTurnActor : Actor<PlayerManager>
{
    public const float TurnDuration = 0.6f;

    /// <summary>The character model under the body.</summary>
    public Transform? model;

    protected override void MB_Listen(bool status) =>
        GameManager.Instance?.Listen(status, BaseManagerEvents.GameStatus_GameOver, GameStatus_GameOver);

    /// <summary>[0] whether the level was won.</summary>
    private void GameStatus_GameOver(object[] arguments)
    {
        if (!EventArguments.Bool(arguments, 0) || model is null || Camera.Main is not { } camera)
        {
            return;
        }

        Vector3 toCamera = camera.Transform.Position - model.Position;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-6f)
        {
            return;
        }

        float yaw = MathF.Atan2(toCamera.X, toCamera.Z);
        model.TweenRotate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), TurnDuration)
            .SetEase(Ease.OutBack)
            .SetLink(model.GameObject);
        IPlayerAnimator? animator = GetComponent<IPlayerAnimator>();
        animator?.PlayAnimation(AnimatorEvents.TwerkMode, AnimatorControllerParameterType.Bool, false);
        animator?.PlayAnimation(AnimatorEvents.Dance, AnimatorControllerParameterType.Trigger, null);
    }
}
