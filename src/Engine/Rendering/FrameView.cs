using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>What a backend needs to set up a frame: the camera's matrices and what to clear with.</summary>
public readonly struct FrameView
{
    public FrameView(Camera? camera, RenderSettings settings)
    {
        Camera = camera;
        Settings = settings;
        if (camera is null)
        {
            View = Matrix4x4.Identity;
            Projection = Matrix4x4.Identity;
            Eye = Vector3.Zero;
            ClearMode = CameraClearMode.SolidColor;
            Background = settings.SkyHorizon;
            return;
        }

        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix;
        Eye = camera.Transform.Position + camera.ShakeOffset;
        ClearMode = camera.ClearMode;
        Background = camera.BackgroundColor;
    }

    /// <summary>The frame's light, fog and sky.</summary>
    public RenderSettings Settings { get; }

    /// <summary>Null when no camera is enabled: the backend only clears and draws overlays.</summary>
    public Camera? Camera { get; }

    /// <summary>Left-handed world → view.</summary>
    internal Matrix4x4 View { get; }

    /// <summary>Left-handed view → clip with depth in [0, 1].</summary>
    internal Matrix4x4 Projection { get; }

    public Vector3 Eye { get; }

    public CameraClearMode ClearMode { get; }

    public Color Background { get; }
}
