using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// The floating on-screen joystick. Its own rect is the touch zone (usually stretched over the
/// screen); a press there that no UI above took shows <see cref="Background"/> centred on the finger,
/// and <see cref="Handle"/> then follows the finger within <see cref="HandleRange"/> of the
/// background's radius. <see cref="Direction"/> is the knob's offset over that radius: inside the unit
/// circle, so each axis in [-1, 1]; zero when released or disabled. The game shows and hides the whole
/// widget with SetActive on its object.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private static readonly Color BackgroundColor = new(1f, 1f, 1f, 0.35f);
    private static readonly Color HandleColor = new(1f, 1f, 1f, 0.85f);

    public RectTransform? Background { get; set; }

    /// <summary>The knob; a descendant of <see cref="Background"/>.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob travels, as a fraction of the background's half width.</summary>
    internal float HandleRange { get; set; } = 1f;

    /// <summary>Directions shorter than this read as zero.</summary>
    internal float DeadZone { get; set; }

    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public bool IsPressed { get; private set; }

    bool IDragHandler.DragsImmediately => true;

    /// <summary>Builds a joystick whose zone covers <paramref name="parent"/>, with a disc background and knob (sizes in reference pixels).</summary>
    public static Joystick Create(RectTransform parent, float backgroundSize = 320f, float handleSize = 140f)
    {
        RectTransform zone = UiBuilder.CreateElement("Joystick", parent);
        zone.StretchToParent();
        zone.GameObject.AddComponent<Image>().Color = Color.Clear;
        Image background = UiBuilder.CreateImage("Background", zone, BackgroundColor);
        background.RectTransform.SizeDelta = new Vector2(backgroundSize, backgroundSize);
        background.CornerRadius = backgroundSize * 0.5f;
        background.RaycastTarget = false;
        Image handle = UiBuilder.CreateImage("Handle", background.RectTransform, HandleColor);
        handle.RectTransform.SizeDelta = new Vector2(handleSize, handleSize);
        handle.CornerRadius = handleSize * 0.5f;
        handle.RaycastTarget = false;
        Joystick joystick = zone.GameObject.AddComponent<Joystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        joystick.Release();
        return joystick;
    }

    public void OnPointerDown(in PointerEventData eventData)
    {
        IsPressed = true;
        Direction = Vector2.Zero;
        if (Background is null)
        {
            return;
        }

        Background.GameObject.SetActive(true);

        // Re-anchor first: a background hidden during layout holds a stale anchor reference.
        Background.AnchoredPosition = Vector2.Zero;
        Vector3 world = Background.ScreenToWorld(eventData.Position);
        Background.Transform.Position = new Vector3(world.X, world.Y, Background.Transform.Position.Z);
        CentreHandle();
    }

    public void OnBeginDrag(in PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(in PointerEventData eventData)
    {
        if (!IsPressed || Background is null)
        {
            return;
        }

        Rect rect = Background.Rect;
        float radius = rect.Width * 0.5f * HandleRange;
        if (radius <= 0f)
        {
            return;
        }

        Vector2 offset = Background.ScreenToLocalPointAsLaidOut(eventData.Position) - rect.Center;
        float length = offset.Length();
        if (length > radius)
        {
            offset *= radius / length;
        }

        Vector2 direction = offset / radius;
        Direction = direction.Length() < DeadZone ? Vector2.Zero : direction;
        if (Handle is not null)
        {
            Vector3 world = Background.Transform.TransformPoint(new Vector3(rect.Center + offset, 0f));
            Handle.Transform.Position = new Vector3(world.X, world.Y, Handle.Transform.Position.Z);
        }
    }

    public void OnEndDrag(in PointerEventData eventData)
    {
    }

    public void OnPointerUp(in PointerEventData eventData) => Release();

    protected internal override void Awake()
    {
        if (GetComponent<Graphic>() is null)
        {
            // The zone must be hit to receive presses, but shows nothing itself.
            GameObject.AddComponent<Image>().Color = Color.Clear;
        }
    }

    protected internal override void OnEnable() => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        IsPressed = false;
        Direction = Vector2.Zero;
        CentreHandle();
        if (Background is not null && EngineObject.IsAlive(Background))
        {
            Background.GameObject.SetActive(false);
        }
    }

    private void CentreHandle()
    {
        if (Handle is not null && EngineObject.IsAlive(Handle))
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
