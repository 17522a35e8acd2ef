using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Cameras;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Tweening;
using VantaroGames.ManagerFramework;
using VantaroGames.Managers;

namespace Game.Actors.Levels;

/// <summary>
/// The level's two virtual cameras: the runner camera following the player, and the twerk camera of
/// the finish show. The live one is the one whose object is active.
/// </summary>
public sealed class CameraControllerActor : Actor<LevelManager>
{
    public VirtualCamera? runnerCam;

    public VirtualCamera? twerkCam;

    /// <summary>The runner camera narrows to this at the finish, so the dance under the show-time banner fills the screen.</summary>
    public const float ShowTimeFieldOfView = 36f;

    public const float ShowTimeZoomDuration = 0.8f;

    protected override void MB_Listen(bool status)
    {
        PlayerManager? player = PlayerManager.Instance;
        player?.Listen(status, CustomManagerEvents.OnRegisterCameraTarget, OnRegisterCameraTarget);
        Manager?.Listen(status, CustomManagerEvents.OnTwerkSetup, OnTwerkSetup);
        Manager?.Listen(status, CustomManagerEvents.ShowTime, OnShowTime);
    }

    private void OnRegisterCameraTarget(object[] arguments)
    {
        twerkCam?.GameObject.SetActive(false);
        if (runnerCam is not null)
        {
            runnerCam.Follow = (Transform)arguments[0];
            runnerCam.LookAt = (Transform)arguments[1];
        }
    }

    /// <summary>A zoom rather than a move: the twerk camera is placed from the runner camera's position, which stays.</summary>
    private void OnShowTime(object[] arguments)
    {
        if (runnerCam is not { } camera)
        {
            return;
        }

        Tweens.To(camera, static c => c.FieldOfView, static (c, value) => c.FieldOfView = value, ShowTimeFieldOfView, ShowTimeZoomDuration)
            .SetEase(Ease.InOutSine)
            .SetLink(camera.GameObject);
    }

    private void OnTwerkSetup(object[] arguments)
    {
        bool on = (bool)arguments[0];
        if (twerkCam is not null && runnerCam is not null)
        {
            Vector3 at = twerkCam.Transform.Position;
            twerkCam.Transform.Position = new Vector3(at.X, at.Y, runnerCam.Transform.Position.Z - at.Z);
        }

        twerkCam?.GameObject.SetActive(on);
        runnerCam?.GameObject.SetActive(!on);
    }
}
