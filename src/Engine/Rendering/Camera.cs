using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.Rendering;

/// <summary>
/// A camera the scene is drawn through. The main camera is the first enabled camera on an active
/// object tagged "MainCamera" (else the first enabled one). Looks along its +Z.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> EnabledCameras = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    internal float NearClip { get; set; } = 0.1f;

    internal float FarClip { get; set; } = 500f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color BackgroundColor { get; set; } = Color.Gray;

    /// <summary>Width over height of the target; the backend keeps it in step with the window.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    /// <summary>Higher draws later (on top) when several cameras are enabled.</summary>
    public int Depth { get; set; }

    /// <summary>Offset added to the camera's position when drawing (haptic shakes), world units.</summary>
    public Vector3 ShakeOffset { get; set; }

    internal static IReadOnlyList<Camera> AllEnabled => EnabledCameras;

    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            foreach (Camera camera in EnabledCameras)
            {
                if (camera.CompareTag(MainCameraTag))
                {
                    return camera;
                }

                fallback ??= camera;
            }

            return fallback;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            Vector3 eye = Transform.Position + ShakeOffset;
            return Matrix4x4.CreateLookAtLeftHanded(eye, eye + Transform.Forward, Transform.Up);
        }
    }

    internal Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>Screen point (pixels, y down) of a world point, with the depth in front of the camera in Z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(-1f, -1f, 0f);
        }

        float x = (clip.X / clip.W * 0.5f + 0.5f) * screenSize.X;
        float y = (1f - (clip.Y / clip.W * 0.5f + 0.5f)) * screenSize.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The world ray through a screen point (pixels, y down).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float ndcX = screenPoint.X / screenSize.X * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / screenSize.Y * 2f;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        Vector3 local = Vector3.Normalize(new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }

    protected internal override void OnEnable() => EnabledCameras.Add(this);

    protected internal override void OnDisable() => EnabledCameras.Remove(this);
}
