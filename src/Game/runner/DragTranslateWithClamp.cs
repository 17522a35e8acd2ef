using System.Numerics;
using Game.Interfaces;
using Rumbleton.Engine.Diagnostics;
using Rumbleton.Engine.Input;
using Rumbleton.Engine.Rendering;

namespace Game.Actors.Player;

/// <summary>
/// Moves its object sideways under the finger, through the camera, and keeps its local x within
/// half of <see cref="ClampData.MovementWidth"/> of the parent's origin; local y and z stay.
/// </summary>
public class DragTranslateWithClamp : DragTranslateGesture
{
    public const string MissingCameraError = "Failed to find camera. Either tag your camera as MainCamera, or set one in this component.";

    public ClampData _clampData = new();

    /// <summary>Frame (Update): one drag step of <paramref name="screenDelta"/> pixels.</summary>
    public void Translate(Vector2 screenDelta)
    {
        Camera? camera = ResolveCamera();
        if (camera is null)
        {
            EngineConsole.LogError(MissingCameraError + " (" + Name + ")");
            return;
        }

        Vector2 screenSize = Input.ScreenSize;
        Vector3 screen = camera.WorldToScreenPoint(Transform.Position, screenSize);
        var moved = new Vector2(screen.X, screen.Y) + screenDelta * Sensitivity;
        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(moved, screenSize);
        float along = Vector3.Dot(direction, camera.Transform.Forward);
        if (along <= 1e-5f)
        {
            return;
        }

        // Back at the same depth in front of the camera as the object was.
        Vector3 world = origin + direction * (screen.Z / along);
        Vector3 local = Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        float half = _clampData.MovementWidth * 0.5f;
        Vector3 current = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(Math.Clamp(local.X, -half, half), current.Y, current.Z);
    }

    protected override void OnDrag(Vector2 screenDelta) => Translate(screenDelta);
}
