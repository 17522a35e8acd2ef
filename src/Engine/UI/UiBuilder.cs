using System.Numerics;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.Scenes;

namespace Rumbleton.Engine.UI;

/// <summary>
/// Shortcuts for building UI in code. Every element starts centred in its parent (point anchors and
/// pivot at the middle) unless placed otherwise; sizes are reference pixels.
/// </summary>
public static class UiBuilder
{
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var gameObject = new GameObject(name);
        gameObject.AddComponent<RectTransform>();
        Canvas canvas = gameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform CreateElement(string name, RectTransform parent)
    {
        var gameObject = new GameObject(name, parent.Transform);
        return gameObject.AddComponent<RectTransform>();
    }

    public static Image CreateImage(string name, RectTransform parent, Color color)
    {
        RectTransform rect = CreateElement(name, parent);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static UiText CreateText(string name, RectTransform parent, string text, float fontSize, Color color)
    {
        RectTransform rect = CreateElement(name, parent);
        UiText label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button with a rounded face and a centred label child (found again with GetComponentInChildren&lt;UiText&gt;).</summary>
    public static Button CreateButton(string name, RectTransform parent, Vector2 size, Color face, string label, float fontSize)
    {
        Image image = CreateImage(name, parent, face);
        image.RectTransform.SizeDelta = size;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        UiText text = CreateText("Label", image.RectTransform, label, fontSize, Color.White);
        text.RectTransform.StretchToParent();
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A scroll view: this element is the clipping viewport (with a clear image so drags on gaps are caught) and holds the content.</summary>
    public static ScrollRect CreateScrollView(string name, RectTransform parent, Vector2 viewportSize, Vector2 contentSize)
    {
        Image viewport = CreateImage(name, parent, Color.Clear);
        viewport.RectTransform.SizeDelta = viewportSize;
        RectTransform content = CreateElement("Content", viewport.RectTransform);
        content.SizeDelta = contentSize;
        ScrollRect scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        return scroll;
    }
}
