using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Cameras;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras. Late phase, after every
/// game component: it advances the enabled virtual cameras, picks the live one
/// (<see cref="VirtualCamera.Highest"/>) and puts the camera in its pose. A switch blends from
/// wherever the camera is (mid-blend included, so an interrupted blend carries on smoothly) to the new
/// live camera's moving pose, and ends exactly on it. With no virtual camera the camera stays put.
/// </summary>
[CameraCallOrder]
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private CameraPose _blendFrom;
    private CameraBlend _blend;
    private float _blendElapsed;
    private bool _hasDriven;

    /// <summary>
    /// Raised in the late phase when the live camera changes (old, new; either may be null), before the
    /// camera is moved for the frame. Handlers may change priorities; that takes effect next frame.
    /// </summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    /// <summary>The blend of switches whose new camera sets none.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>Blends and damping run on real time (on through pauses).</summary>
    internal bool UseUnscaledTime { get; set; }

    public VirtualCamera? LiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    public Camera? Camera => _camera;

    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera is null)
        {
            EngineConsole.LogError($"{nameof(CameraBrain)} on {Name} needs a {nameof(Rendering.Camera)} on the same object; it will do nothing.");
        }
    }

    protected internal override void LateUpdate()
    {
        if (_camera is null)
        {
            return;
        }

        float deltaTime = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        long frame = Time.FrameCount;
        IReadOnlyList<VirtualCamera> cameras = VirtualCamera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            cameras[i].Advance(deltaTime, frame);
        }

        VirtualCamera? live = VirtualCamera.Highest();
        if (!ReferenceEquals(live, LiveCamera))
        {
            SwitchTo(live);
        }

        if (live is null)
        {
            return;
        }

        CameraPose pose = live.Pose;
        if (IsBlending)
        {
            _blendElapsed += deltaTime;
            float progress = _blend.Duration > 0f ? _blendElapsed / _blend.Duration : 1f;
            if (progress >= 1f)
            {
                IsBlending = false;
            }
            else
            {
                pose = CameraPose.Blend(_blendFrom, pose, _blend.Evaluate(progress));
            }
        }

        Apply(pose);
    }

    private void SwitchTo(VirtualCamera? live)
    {
        VirtualCamera? previous = LiveCamera;
        if (previous is not null)
        {
            previous.IsLive = false;
        }

        LiveCamera = live;
        if (live is not null)
        {
            live.IsLive = true;
            CameraBlend blend = live.BlendIn ?? DefaultBlend;
            _blendFrom = CurrentPose();
            // The very first camera, or a cut, takes over at once; so does the one after a broken pose,
            // which a blend would carry into the new camera's first frames.
            IsBlending = _hasDriven && !blend.IsCut && _blendFrom.IsFinite;
            _blend = blend;
            _blendElapsed = 0f;
        }
        else
        {
            IsBlending = false;
        }

        LiveCameraChanged?.Invoke(previous, live);
    }

    private CameraPose CurrentPose() => new(Transform.Position, Transform.Rotation, _camera!.FieldOfView);

    /// <summary>A pose that is not finite (a camera authored absurdly) leaves the view where it was.</summary>
    private void Apply(CameraPose pose)
    {
        if (!pose.IsFinite)
        {
            return;
        }

        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        _camera!.FieldOfView = pose.FieldOfView;
        _hasDriven = true;
    }
}
