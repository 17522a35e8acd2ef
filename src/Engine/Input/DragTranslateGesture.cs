using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;

namespace Rumbleton.Engine.Input;

/// <summary>
/// Base of components that move something under a sideways drag. Each frame (Update) it takes the
/// frame's world drag (<see cref="Input.DragDelta"/>: the pointer delta while a press that did not
/// begin on UI is held, plus the keyboard steer), smooths it, and raises <see cref="OnDrag"/> when
/// the smoothed delta is not zero. Subclasses that only drag at times override Update and call
/// <see cref="UpdateDrag"/> when they want the drag to run.
/// </summary>
public abstract class DragTranslateGesture : Component
{
    private Vector2 _pending;

    /// <summary>The camera the drag is projected through; <see cref="ResolveCamera"/> falls back to the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Scale a subclass applies to the screen delta (pixels to screen movement). The base does not apply it.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>0: the raw delta each frame; towards 1: the drag is spread over more frames (never lost).</summary>
    public float Smoothing { get; set; }

    /// <summary>The delta last passed to <see cref="OnDrag"/>, or zero on frames without one.</summary>
    internal Vector2 LastDelta { get; private set; }

    /// <summary>The configured camera if it is alive, else the main camera, else null.</summary>
    public Camera? ResolveCamera() => EngineObject.IsAlive(Camera) ? Camera : Camera.Main;

    protected internal override void Update() => UpdateDrag();

    /// <summary>One step of the drag: smoothing and, when there is movement, <see cref="OnDrag"/>. Call once per frame.</summary>
    protected void UpdateDrag()
    {
        PointerState pointer = Input.Pointer;
        if (pointer.Down)
        {
            _pending = Vector2.Zero;
        }

        Vector2 raw = Input.DragDelta;
        bool dragging = (pointer.Held && !pointer.PointerDownOverUi) || raw != Vector2.Zero;
        if (!dragging)
        {
            _pending = Vector2.Zero;
            LastDelta = Vector2.Zero;
            return;
        }

        _pending += raw;
        float smoothing = Math.Clamp(Smoothing, 0f, 0.999f);

        // Frame-rate independent: the share kept back is the 60 fps share raised to the frame's length.
        float keep = smoothing <= 0f ? 0f : MathF.Pow(smoothing, Time.UnscaledDeltaTime * 60f);
        Vector2 delta = _pending * (1f - keep);
        _pending -= delta;
        LastDelta = delta.LengthSquared() > 1e-10f ? delta : Vector2.Zero;
        if (LastDelta != Vector2.Zero)
        {
            OnDrag(LastDelta);
        }
    }

    /// <summary>Called from Update with the smoothed screen delta in pixels (x right, y down) of this frame.</summary>
    protected virtual void OnDrag(Vector2 screenDelta)
    {
    }
}
