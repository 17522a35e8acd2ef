using System.Numerics;
using Rumbleton.Engine.Hosting;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Haptics;

/// <summary>
/// The desktop's stand-in for a phone's motor: a short shake of the main camera through
/// <see cref="Camera.ShakeOffset"/>, sized in screen pixels by preset (light 2, medium 5, heavy 10) and
/// fading out over <see cref="Duration"/> of real time, so it also plays while the game is paused.
/// Runs in LateUpdate, after cameras have moved, and clears its offset when done.
/// </summary>
public sealed class DesktopHaptics : EngineSystem, IHaptics
{
    /// <summary>Length of every shake in seconds.</summary>
    public const float Duration = 0.08f;

    /// <summary>Distance in front of the camera at which the shake's pixel size is measured.</summary>
    public const float ReferenceDepth = 10f;

    /// <summary>Shake direction changes per second.</summary>
    private const float Frequency = 60f;

    private Camera? _camera;
    private float _amplitudePixels;
    private float _remaining;

    public override int Order => SystemOrder.Haptics;

    /// <summary>The window height the pixel sizes refer to: the window's own.</summary>
    public static float ScreenHeight => Screen.Height;

    /// <summary>Current shake offset in world units (zero when still).</summary>
    internal Vector3 CurrentOffset { get; private set; }

    /// <summary>Peak shake of a preset in window pixels.</summary>
    internal static float AmplitudePixels(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 1f,
        HapticPreset.LightImpact => 2f,
        HapticPreset.SoftImpact => 3f,
        HapticPreset.Success => 4f,
        HapticPreset.MediumImpact => 5f,
        HapticPreset.Warning => 6f,
        HapticPreset.RigidImpact => 7f,
        HapticPreset.Failure => 8f,
        _ => 10f,
    };

    public void Play(HapticPreset preset)
    {
        _amplitudePixels = AmplitudePixels(preset);
        _remaining = Duration;
    }

    protected internal override void LateUpdate()
    {
        if (_remaining <= 0f)
        {
            return;
        }

        Camera? camera = Camera.Main;
        if (!ReferenceEquals(camera, _camera))
        {
            Apply(Vector3.Zero);
            _camera = camera;
        }

        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f || camera is null)
        {
            _remaining = 0f;
            Apply(Vector3.Zero);
            return;
        }

        float worldPerPixel = 2f * ReferenceDepth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / ScreenHeight;
        float fade = _remaining / Duration;
        float phase = _remaining * Frequency * MathF.Tau;
        float size = _amplitudePixels * worldPerPixel * fade;
        Vector3 offset = (camera.Transform.Right * MathF.Sin(phase) + camera.Transform.Up * MathF.Cos(phase * 1.3f)) * size;
        Apply(offset);
    }

    private void Apply(Vector3 offset)
    {
        if (_camera is not null)
        {
            _camera.ShakeOffset = _camera.ShakeOffset - CurrentOffset + offset;
        }

        CurrentOffset = offset;
    }
}
