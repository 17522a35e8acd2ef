using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed against its parent's rectangle by anchors, a pivot, an
/// anchored position and a size delta. Units are canvas units (reference pixels at scale 1), y up
/// from the bottom (the usual UI convention): an element 140 units below the top edge has anchors and
/// pivot at the top, <c>(0.5, 1)</c>, and <see cref="AnchoredPosition"/> <c>(0, -140)</c>.
/// <para>The object's <see cref="Scenes.Transform"/> stays the source of scale and rotation and mirrors
/// the position: the layout writes <c>LocalPosition</c> = anchor reference + <see cref="AnchoredPosition"/>,
/// and a <c>LocalPosition</c> written by anyone else (a move tween) is read back into
/// <see cref="AnchoredPosition"/>. World space under a canvas is window pixels, y up from the bottom-left.</para>
/// <para>Children are drawn in sibling order (later siblings on top); see <see cref="Transform.SetSiblingIndex"/>.</para>
/// </summary>
public sealed partial class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference and the local position of the last write, to read outside writes back.
    private Vector2 _referenceAtWrite;
    private Vector2 _writtenPosition;

    /// <summary>Where the anchor rectangle's corners sit in the parent, as fractions (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that <see cref="AnchoredPosition"/> places; scale and rotation turn about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchor rectangle's point at the pivot fractions).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            ReadBackPosition();
            return _anchoredPosition;
        }

        set
        {
            ReadBackPosition();
            _anchoredPosition = value;
            WritePosition(ComputeAnchorReference());
        }
    }

    /// <summary>Size added to the anchor rectangle's size: the full size for point anchors, a margin for stretched ones.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot, from the current parent sizes.</summary>
    public Rect Rect => LocalRectIn(ComputeParentRect());

    public Vector2 Size => Rect.Size;

    /// <summary>True to clip the drawing and the hit testing of the children to this rectangle (scroll viewports).</summary>
    internal bool ClipsChildren { get; set; }

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas above (or on) this element, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                Canvas? canvas = t.GameObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    found = canvas;
                }
            }

            return found;
        }
    }

    /// <summary>The rectangle in window pixels (origin top-left, y down), from a fresh layout of its canvas; rotation is ignored.</summary>
    public Rect ScreenRect
    {
        get
        {
            Canvas?.LayoutNow();
            return ScreenRectCached;
        }
    }

    /// <summary>The rectangle in canvas units from the canvas's bottom-left corner, y up, from a fresh layout.</summary>
    public Rect CanvasRect
    {
        get
        {
            Canvas? canvas = Canvas;
            if (canvas is null)
            {
                return ScreenRectCached;
            }

            canvas.LayoutNow();
            Rect screen = ScreenRectCached;
            float scale = canvas.ScaleFactor;
            float screenHeight = canvas.ScreenSize.Y;
            return new Rect(screen.X / scale, (screenHeight - screen.Y - screen.Height) / scale, screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>Anchors (0, 0)–(1, 1), no offsets: the element covers its parent.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Point anchors and pivot at <paramref name="anchor"/>, then position and size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _sizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>A point of this element's space (relative to its pivot) in window pixels, after a fresh layout.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        Canvas?.LayoutNow();
        Vector3 world = Transform.TransformPoint(new Vector3(localPoint, 0f));
        return new Vector2(world.X, LaidOutScreenHeight - world.Y);
    }

    /// <summary>A window point in this element's space (relative to its pivot), trusting the last layout (pointer handlers run right after a hit test laid out).</summary>
    internal Vector2 ScreenToLocalPointAsLaidOut(Vector2 screenPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(ScreenToWorld(screenPoint));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>UI world space is window pixels with y up.</summary>
    internal Vector3 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, LaidOutScreenHeight - screenPoint.Y, 0f);

    private float LaidOutScreenHeight
    {
        get
        {
            Canvas? canvas = Canvas;
            return canvas is not null && canvas.ScreenSize.Y > 0f ? canvas.ScreenSize.Y : UiSystem.Current.ScreenSize.Y;
        }
    }

    internal Rect ComputeParentRect()
    {
        Canvas? own = OwnCanvas;
        if (own is not null && own.IsRootCanvas)
        {
            // The root's own rect; its children measure against it through LocalRectIn below.
            return own.RootRect;
        }

        RectTransform? parent = Parent;
        return parent is null ? default : parent.Rect;
    }

    internal Rect LocalRectIn(in Rect parentRect)
    {
        if (OwnCanvas is { IsRootCanvas: true } canvas)
        {
            return canvas.RootRect;
        }

        Vector2 anchorSize = parentRect.Size * (_anchorMax - _anchorMin);
        Vector2 size = anchorSize + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }

    internal Vector2 AnchorReferenceIn(in Rect parentRect)
    {
        Vector2 min = parentRect.Min + parentRect.Size * _anchorMin;
        Vector2 max = parentRect.Min + parentRect.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    private Vector2 ComputeAnchorReference()
    {
        RectTransform? parent = Parent;
        return parent is null ? Vector2.Zero : AnchorReferenceIn(parent.Rect);
    }

    private void ReadBackPosition()
    {
        Vector3 local = Transform.LocalPosition;
        if (local.X != _writtenPosition.X || local.Y != _writtenPosition.Y)
        {
            _anchoredPosition = new Vector2(local.X - _referenceAtWrite.X, local.Y - _referenceAtWrite.Y);
            _writtenPosition = new Vector2(local.X, local.Y);
        }
    }

    private void WritePosition(Vector2 reference)
    {
        _referenceAtWrite = reference;
        Vector2 wanted = reference + _anchoredPosition;
        Vector3 local = Transform.LocalPosition;
        if (local.X != wanted.X || local.Y != wanted.Y)
        {
            Transform.LocalPosition = new Vector3(wanted, local.Z);
        }

        _writtenPosition = wanted;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        ReadBackPosition();
        field = value;
        if (OwnCanvas is null)
        {
            WritePosition(ComputeAnchorReference());
        }
    }
}
