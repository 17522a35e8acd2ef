using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// A screen-space UI root drawn over the world. While enabled it is one of the <see cref="Overlays"/>
/// (higher <see cref="SortOrder"/> draws later, on top, and is hit first) and one of the canvases of
/// <see cref="UiSystem"/>. Its rect covers the window: <c>window size / <see cref="ScaleFactor"/></c>
/// canvas units, so with the default <see cref="CanvasScaleMode.Fit"/> the 1080×1920 reference always
/// fits and a 540×960 window has scale 0.5. Put the canvas on a root object; a canvas below another
/// canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component, IOverlay
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private int _sortOrder;
    private RectTransform? _rectTransform;
    private bool _registered;

    internal Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    internal CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Drawing and hit order among canvases (and the other overlays); higher is on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            Overlays.Current.MarkOrderChanged();
            if (_registered)
            {
                UiSystem.Current.MarkCanvasOrderChanged();
            }
        }
    }

    public int OverlayOrder => _sortOrder;

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window size of the last layout, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True unless another canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The root rect, relative to the centre; before the first layout it uses the size <see cref="UiSystem"/> knows.</summary>
    internal Rect RootRect
    {
        get
        {
            Vector2 size = Size;
            if (ScreenSize == Vector2.Zero)
            {
                Vector2 screen = UiSystem.Current.ScreenSize;
                size = screen / ComputeScaleFactor(screen, ReferenceResolution, ScaleMode);
            }

            return new Rect(-size * 0.5f, size);
        }
    }

    internal long RegistrationSequence { get; set; }

    /// <summary>The scale factor for a window of <paramref name="screenSize"/> pixels.</summary>
    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution, CanvasScaleMode mode)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        float widthRatio = screenSize.X / referenceResolution.X;
        float heightRatio = screenSize.Y / referenceResolution.Y;
        return mode switch
        {
            CanvasScaleMode.MatchWidth => widthRatio,
            CanvasScaleMode.MatchHeight => heightRatio,
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(widthRatio, heightRatio),
        };
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) =>
        new(canvasPoint.X * ScaleFactor, ScreenSize.Y - canvasPoint.Y * ScaleFactor);

    /// <summary>Lays the tree out for the window size <see cref="UiSystem"/> last saw.</summary>
    public void LayoutNow() => Layout(UiSystem.Current.ScreenSize);

    /// <summary>Drawn by the backend after the world, once a frame; lays out and paints the tree.</summary>
    public void Draw(IPainter2D painter)
    {
        if (!IsRootCanvas || !IsActiveAndEnabled)
        {
            return;
        }

        Vector2 screenSize = painter.ScreenSize;
        UiSystem.Current.ScreenSize = screenSize;
        PlaceRoot(screenSize);
        UiTree.DrawRoot(painter, RectTransform, ScreenSize.Y);
    }

    /// <summary>Lays out every active element for a window of <paramref name="screenSize"/> pixels.</summary>
    internal void Layout(Vector2 screenSize)
    {
        PlaceRoot(screenSize);
        UiTree.LayoutChildren(RectTransform, ScreenSize.Y);
    }

    internal void PlaceRoot(Vector2 screenSize)
    {
        ScreenSize = screenSize;
        ScaleFactor = ComputeScaleFactor(screenSize, ReferenceResolution, ScaleMode);
        Transform t = Transform;
        var wanted = new Vector3(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
        if (t.Parent is null)
        {
            if (t.LocalPosition != wanted)
            {
                t.LocalPosition = wanted;
            }

            if (t.LocalRotation != Quaternion.Identity)
            {
                t.LocalRotation = Quaternion.Identity;
            }

            var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            if (t.LocalScale != scale)
            {
                t.LocalScale = scale;
            }
        }
        else
        {
            // Under a plain parent the canvas still covers the window: undo the parent's placement.
            if (Vector3.DistanceSquared(t.Position, wanted) > 1e-6f)
            {
                t.Position = wanted;
            }

            Vector3 parentScale = t.Parent.LossyScale;
            var scale = new Vector3(ScaleFactor / parentScale.X, ScaleFactor / parentScale.Y, 1f / parentScale.Z);
            if (Vector3.DistanceSquared(t.LocalScale, scale) > 1e-10f)
            {
                t.LocalScale = scale;
            }
        }

        RectTransform.LayoutAsRoot(RootRect, screenSize.Y);
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        Overlays.Current.Add(this);
        UiSystem.Current.Register(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        Overlays.Current.Remove(this);
        if (_registered)
        {
            UiSystem.Current.Unregister(this);
            _registered = false;
        }
    }
}
