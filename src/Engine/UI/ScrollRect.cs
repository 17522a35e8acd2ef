using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> (a direct child of <see cref="Viewport"/>) moves inside the
/// viewport, which clips it. Normalized positions run 0 to 1 per axis: horizontally 0 shows the
/// content's left edge and 1 its right edge, vertically 0 its bottom and 1 its top. On an axis where the
/// content fits inside the viewport nothing scrolls and the position reads 0. Dragging scrolls on the
/// enabled axes and stops at the edges; a drag that starts on a button inside cancels its click.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler
{
    private RectTransform? _viewport;
    private RectTransform? _ownRect;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; this object's own rect unless set. Setting one makes it clip its children.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? OwnRect;
        set
        {
            _viewport = value;
            value.ClipsChildren = true;
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the new normalized position whenever it changes by code or by drag.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            Vector2 before = NormalizedPosition;
            MoveTo(0, value.X);
            MoveTo(1, value.Y);
            NotifyIfMoved(before);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => NormalizedPosition = new Vector2(value, GetNormalized(1));
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => NormalizedPosition = new Vector2(GetNormalized(0), value);
    }

    private RectTransform OwnRect => _ownRect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnBeginDrag(in PointerEventData eventData) => IsDragging = true;

    public void OnDrag(in PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        Vector3 pixelsPerUnit = Viewport.Transform.LossyScale;
        if (pixelsPerUnit.X == 0f || pixelsPerUnit.Y == 0f)
        {
            return;
        }

        // Screen y runs down, layout y up.
        var delta = new Vector2(eventData.Delta.X / pixelsPerUnit.X, -eventData.Delta.Y / pixelsPerUnit.Y);
        Vector2 before = NormalizedPosition;
        if (Horizontal)
        {
            DragAxis(0, delta.X);
        }

        if (Vertical)
        {
            DragAxis(1, delta.Y);
        }

        NotifyIfMoved(before);
    }

    public void OnEndDrag(in PointerEventData eventData) => IsDragging = false;

    protected internal override void Awake()
    {
        _ = OwnRect;
        Viewport.ClipsChildren = true;
    }

    protected internal override void OnDisable() => IsDragging = false;

    /// <summary>Moving the content by <paramref name="delta"/> units lowers the position by delta / hidden; clamped at the edges.</summary>
    private void DragAxis(int axis, float delta)
    {
        float raw = RawNormalized(axis, out float hidden);
        if (hidden > 0f)
        {
            MoveTo(axis, Mathf.Clamp01(raw - delta / hidden));
        }
    }

    private float GetNormalized(int axis)
    {
        float value = RawNormalized(axis, out float hidden);
        return hidden <= 0f ? 0f : value;
    }

    /// <summary>The unclamped position on an axis and how much content lies outside the viewport there.</summary>
    private float RawNormalized(int axis, out float hidden)
    {
        if (!TryMeasure(axis, out float viewMin, out float viewSize, out float contentMin, out float contentSize))
        {
            hidden = 0f;
            return 0f;
        }

        hidden = contentSize - viewSize;
        return hidden <= 0f ? 0f : (viewMin - contentMin) / hidden;
    }

    private void MoveTo(int axis, float normalized)
    {
        if (Content is null || !TryMeasure(axis, out float viewMin, out float viewSize, out float contentMin, out float contentSize))
        {
            return;
        }

        float hidden = contentSize - viewSize;
        if (hidden <= 0f)
        {
            return;
        }

        float shift = viewMin - Mathf.Clamp01(normalized) * hidden - contentMin;
        if (shift == 0f)
        {
            return;
        }

        Vector2 anchored = Content.AnchoredPosition;
        if (axis == 0)
        {
            anchored.X += shift;
        }
        else
        {
            anchored.Y += shift;
        }

        Content.AnchoredPosition = anchored;
    }

    /// <summary>Viewport and content extents on one axis, in the viewport's space.</summary>
    private bool TryMeasure(int axis, out float viewMin, out float viewSize, out float contentMin, out float contentSize)
    {
        viewMin = viewSize = contentMin = contentSize = 0f;
        RectTransform? content = Content;
        if (content is null)
        {
            return false;
        }

        RectTransform viewport = Viewport;
        Rect viewRect = viewport.Rect;
        Rect contentRect = content.LocalRectIn(viewRect);
        Vector2 position = content.AnchorReferenceIn(viewRect) + content.AnchoredPosition;
        Vector3 scale = content.Transform.LocalScale;
        if (axis == 0)
        {
            viewMin = viewRect.X;
            viewSize = viewRect.Width;
            contentMin = position.X + contentRect.X * scale.X;
            contentSize = contentRect.Width * scale.X;
        }
        else
        {
            viewMin = viewRect.Y;
            viewSize = viewRect.Height;
            contentMin = position.Y + contentRect.Y * scale.Y;
            contentSize = contentRect.Height * scale.Y;
        }

        return true;
    }

    private void NotifyIfMoved(Vector2 before)
    {
        Vector2 after = NormalizedPosition;
        if (after != before)
        {
            OnValueChanged.Invoke(after);
        }
    }
}
