using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Cameras;

/// <summary>
/// A camera position the <see cref="CameraBrain"/> can put the real camera in. It places its own
/// object: at the <see cref="Follow"/> target plus <see cref="FollowOffset"/>, turned towards the
/// <see cref="LookAt"/> target, each with damping; without a target that part of its transform stays
/// as authored (or as game code sets it). The live one is the enabled camera on an active object with
/// the highest <see cref="Priority"/>, ties going to the one activated last.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>ln(100): a damping time is the time to close 99 % of a step.</summary>
    private const float DampingRate = 4.6051702f;

    private static readonly List<VirtualCamera> EnabledCameras = new();
    private static long _activations;

    private bool _hasPose;
    private long _updatedFrame = -1;

    /// <summary>Higher wins the brain's choice.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The target to keep at <see cref="FollowOffset"/>; null leaves the position alone.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Camera position relative to <see cref="Follow"/>, in <see cref="FollowSpace"/> axes (default: up and behind).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -6f);

    public FollowSpace FollowSpace { get; set; } = FollowSpace.TargetHeading;

    /// <summary>The target to aim at; null leaves the rotation alone.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Point aimed at relative to <see cref="LookAt"/>, in the target's axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to close 99 % of a position step, per axis of <see cref="FollowSpace"/>; 0 follows rigidly.</summary>
    public Vector3 PositionDamping { get; set; } = new(0.3f, 0.3f, 0.3f);

    /// <summary>Seconds to close 99 % of a turn towards the look-at point; 0 aims rigidly.</summary>
    public float RotationDamping { get; set; } = 0.3f;

    /// <summary>Vertical field of view in degrees given to the real camera while this one is live.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The blend used when this camera becomes live; null takes the brain's default.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>Order of the last activation (enable on an active object); later wins priority ties.</summary>
    internal long ActivationSequence { get; private set; }

    public bool IsLive { get; internal set; }

    public CameraPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    /// <summary>The enabled virtual cameras on active objects, in activation order.</summary>
    internal static IReadOnlyList<VirtualCamera> AllEnabled => EnabledCameras;

    /// <summary>The camera the brain would pick now: highest priority, then latest activation; null when none.</summary>
    internal static VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera camera in EnabledCameras)
        {
            if (best is null || camera.Priority > best.Priority
                || (camera.Priority == best.Priority && camera.ActivationSequence > best.ActivationSequence))
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>
    /// Late phase, from the brain: follows and aims by <paramref name="deltaTime"/>, once per frame even
    /// when several brains ask. The first update after activation snaps.
    /// </summary>
    internal void Advance(float deltaTime, long frame)
    {
        if (_updatedFrame == frame)
        {
            return;
        }

        _updatedFrame = frame;
        UpdatePose(deltaTime);
    }

    protected internal override void OnEnable()
    {
        ActivationSequence = ++_activations;
        _hasPose = false;
        EnabledCameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        EnabledCameras.Remove(this);
        IsLive = false;
    }

    private void UpdatePose(float deltaTime)
    {
        Vector3 position = Transform.Position;
        if (Follow is not null && IsAlive(Follow))
        {
            Quaternion space = SpaceRotation(Follow);
            Vector3 desired = Follow.Position + Vector3.Transform(FollowOffset, space);
            if (_hasPose)
            {
                // Damp per axis of the follow space: what is left of the error after this step.
                Vector3 error = Vector3.Transform(desired - position, Quaternion.Inverse(space));
                Vector3 damping = PositionDamping;
                error = new Vector3(error.X * Remaining(damping.X, deltaTime), error.Y * Remaining(damping.Y, deltaTime), error.Z * Remaining(damping.Z, deltaTime));
                desired -= Vector3.Transform(error, space);
            }

            position = desired;
            Transform.Position = position;
        }

        if (LookAt is not null && IsAlive(LookAt))
        {
            Vector3 aim = LookAt.TransformPoint(LookAtOffset) - position;
            if (aim.LengthSquared() > Mathf.Epsilon)
            {
                Quaternion desired = Rotations.LookRotation(aim, Vector3.UnitY);
                Transform.Rotation = _hasPose
                    ? Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, desired, 1f - Remaining(RotationDamping, deltaTime)))
                    : desired;
            }
        }

        _hasPose = true;
    }

    private Quaternion SpaceRotation(Transform target)
    {
        switch (FollowSpace)
        {
            case FollowSpace.Target:
                return target.Rotation;
            case FollowSpace.TargetHeading:
                Vector3 forward = target.Forward;
                forward.Y = 0f;
                return forward.LengthSquared() > Mathf.Epsilon ? Rotations.LookRotation(forward, Vector3.UnitY) : Quaternion.Identity;
            default:
                return Quaternion.Identity;
        }
    }

    /// <summary>The share of an error left after <paramref name="deltaTime"/> with a damping time (exponential, frame-rate independent).</summary>
    private static float Remaining(float damping, float deltaTime) =>
        damping <= 0f ? 0f : MathF.Exp(-DampingRate * deltaTime / damping);
}
