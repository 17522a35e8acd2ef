using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Something a canvas paints over its element's rectangle. One graphic per object. A disabled
/// graphic is neither drawn nor hit; <see cref="RaycastTarget"/> false keeps it drawn but lets touches
/// fall to what lies behind. A transparent graphic still catches touches (invisible hit areas).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The colour (images: the tint of the sprite); its alpha multiplies with the canvas groups' alpha.</summary>
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The tint of the selectable that drives this graphic (pressed, disabled); white otherwise.</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal void Paint(IPainter2D painter, RectTransform node, float alpha)
    {
        var args = new GraphicPaintArgs(node.ScreenRectCached, node.ScreenRotation, node.PixelScale, alpha, StateTint);
        OnPaint(painter, args);
    }

    /// <summary>
    /// Draws the graphic. Called from <see cref="Canvas.Draw"/> in the backend's overlay pass, once a
    /// frame, after layout; draw only through <paramref name="painter"/> and allocate nothing.
    /// </summary>
    protected abstract void OnPaint(IPainter2D painter, in GraphicPaintArgs args);

    protected internal override void Awake() => _ = RectTransform;
}
