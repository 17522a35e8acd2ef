using System.Numerics;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>The per-frame layout results and the cached sibling components the traversals need.</summary>
public sealed partial class RectTransform
{
    private int _cachedComponentCount = -1;
    private Graphic? _graphic;
    private CanvasGroup? _group;
    private Canvas? _ownCanvas;

    /// <summary>Local rect of the last layout pass.</summary>
    internal Rect LayoutRect { get; private set; }

    /// <summary>Centre of the rect in window pixels (y down) after the last layout.</summary>
    internal Vector2 ScreenCenter { get; private set; }

    /// <summary>Size in window pixels after scale (rotation not applied).</summary>
    internal Vector2 ScreenSizePixels { get; private set; }

    /// <summary>Clockwise rotation on screen in degrees.</summary>
    internal float ScreenRotation { get; private set; }

    /// <summary>Window pixels per local unit, vertically (font sizes, corner radii, outlines).</summary>
    internal float PixelScale { get; private set; } = 1f;

    internal Rect ScreenRectCached => new(ScreenCenter - ScreenSizePixels * 0.5f, ScreenSizePixels);

    internal Graphic? Graphic
    {
        get
        {
            RefreshComponents();
            return _graphic;
        }
    }

    internal CanvasGroup? Group
    {
        get
        {
            RefreshComponents();
            return _group;
        }
    }

    internal Canvas? OwnCanvas
    {
        get
        {
            RefreshComponents();
            return _ownCanvas;
        }
    }

    /// <summary>Places this element in <paramref name="parentRect"/> and derives its screen placement; parents first.</summary>
    internal void LayoutIn(in Rect parentRect, float screenHeight)
    {
        ReadBackPosition();
        WritePosition(AnchorReferenceIn(parentRect));
        LayoutRect = LocalRectIn(parentRect);
        UpdateScreenPlacement(screenHeight);
    }

    /// <summary>The canvas root's placement: its transform was set by the canvas.</summary>
    internal void LayoutAsRoot(in Rect rootRect, float screenHeight)
    {
        LayoutRect = rootRect;
        UpdateScreenPlacement(screenHeight);
    }

    /// <summary>Whether a window pixel lies inside the laid-out rect, rotation included.</summary>
    internal bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Vector2 offset = screenPoint - ScreenCenter;
        if (ScreenRotation != 0f)
        {
            float radians = -ScreenRotation * (MathF.PI / 180f);
            float cos = MathF.Cos(radians);
            float sin = MathF.Sin(radians);
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }

        Vector2 half = ScreenSizePixels * 0.5f;
        return offset.X >= -half.X && offset.X < half.X && offset.Y >= -half.Y && offset.Y < half.Y;
    }

    private void UpdateScreenPlacement(float screenHeight)
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        Vector2 center = LayoutRect.Center;
        float worldX = center.X * m.M11 + center.Y * m.M21 + m.M41;
        float worldY = center.X * m.M12 + center.Y * m.M22 + m.M42;
        ScreenCenter = new Vector2(worldX, screenHeight - worldY);
        float scaleX;
        float scaleY;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            scaleX = MathF.Abs(m.M11);
            scaleY = MathF.Abs(m.M22);
            ScreenRotation = 0f;
        }
        else
        {
            scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

            // World is y up; the screen is y down, so a counter-clockwise world turn reads clockwise negative.
            ScreenRotation = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }

        ScreenSizePixels = new Vector2(LayoutRect.Width * scaleX, LayoutRect.Height * scaleY);
        PixelScale = scaleY;
    }

    private void RefreshComponents()
    {
        List<Component> components = GameObject.ComponentList;
        if (components.Count == _cachedComponentCount && !IsStale(_graphic) && !IsStale(_group) && !IsStale(_ownCanvas))
        {
            return;
        }

        _cachedComponentCount = components.Count;
        _graphic = null;
        _group = null;
        _ownCanvas = null;
        foreach (Component component in components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case Graphic graphic when _graphic is null:
                    _graphic = graphic;
                    break;
                case CanvasGroup group when _group is null:
                    _group = group;
                    break;
                case Canvas canvas when _ownCanvas is null:
                    _ownCanvas = canvas;
                    break;
            }
        }
    }

    private static bool IsStale(Component? component) => component is not null && component.IsDestroyed;
}
