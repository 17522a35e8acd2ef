using System.Numerics;
using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>The HUD's look: chunky white text with a dark outline, and big rounded buttons with a darker bottom edge.</summary>
public static class UiStyle
{
    public static readonly Color TextOutline = Color.FromHex("#2B2B3A");
    public static readonly Color PrimaryFace = Color.FromHex("#2ECC71");
    public static readonly Color PrimaryEdge = Color.FromHex("#1E9E55");
    public static readonly Color SecondaryFace = Color.FromHex("#3AA8FF");
    public static readonly Color SecondaryEdge = Color.FromHex("#2A7CC0");
    public static readonly Color Dim = new(0.11f, 0.1f, 0.2f, 0.45f);
    public static readonly Color CardColor = Color.FromHex("#FFFFFF");
    public static readonly Color CardEdge = Color.FromHex("#E3E0F0");
    public static readonly Color CardText = Color.FromHex("#4A4A68");

    /// <summary>The pill behind hints: a violet that white text reads on (about 5:1) and that stands out on the pale track.</summary>
    public static readonly Color HintFace = Color.FromHex("#7450E8");
    public static readonly Color HintEdge = Color.FromHex("#4F2FB8");

    /// <summary>The win's light, warm veil: the world stays bright behind the banner, unlike the fail screen's dim one.</summary>
    public static readonly Color CelebrationVeil = Color.FromHex("#FFC2E2").WithAlpha(0.28f);

    /// <summary>The win's banner text: gold, outlined dark.</summary>
    public static readonly Color CelebrationTitle = Color.FromHex("#FFD54A");

    public static readonly Color[] ConfettiColours = [Color.FromHex("#FF6FB5"), Color.FromHex("#FFD54A"), Color.FromHex("#3AA8FF"), Color.FromHex("#35D07F"), Color.FromHex("#FFFFFF")];

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    private const float EdgeDepth = 14f;

    /// <summary>White text with the HUD outline (about 1/16 of the size, at least 4 reference pixels).</summary>
    public static UiText Label(string name, RectTransform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiText label = UiBuilder.CreateText(name, parent, text, fontSize, Color.White);
        label.OutlineWidth = MathF.Max(4f, fontSize / 16f);
        label.OutlineColor = TextOutline;
        label.RectTransform.Place(anchor, position, size);
        return label;
    }

    /// <summary>
    /// A big rounded button: the bottom edge, the face on top of it and the outlined label. The
    /// <see cref="Button"/> sits on the root so that hiding the root hides the whole button.
    /// </summary>
    public static Button ChunkyButton(string name, RectTransform parent, string text, Color face, Color edge, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform root = UiBuilder.CreateElement(name, parent);
        root.Place(anchor, position, size + new Vector2(0f, EdgeDepth));
        float radius = size.Y * 0.42f;

        Image bottom = UiBuilder.CreateImage("Edge", root, edge);
        bottom.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, size);
        bottom.CornerRadius = radius;

        Image top = UiBuilder.CreateImage("Face", root, face);
        top.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, size);
        top.CornerRadius = radius;

        Image shine = UiBuilder.CreateImage("Shine", top.RectTransform, Color.White.WithAlpha(0.18f));
        shine.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.X - 40f, size.Y * 0.36f));
        shine.CornerRadius = size.Y * 0.18f;
        shine.RaycastTarget = false;

        UiText label = Label("Label", top.RectTransform, text, size.Y * 0.46f, Center, new Vector2(0f, 4f), size);
        label.RaycastTarget = false;

        Button button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = top;
        root.GameObject.AddComponent<ButtonPunchAnimation>();
        return button;
    }

    /// <summary>
    /// A hint on a coloured pill with a pointing hand at its left: the pill carries the text whatever
    /// lies behind it. Returns the pill's root, which shows, hides and breathes as one.
    /// </summary>
    public static RectTransform HintPill(string name, RectTransform parent, string text, Vector2 anchor, Vector2 position)
    {
        const float height = 130f;
        const float fontSize = 64f;
        float width = (text.Length * fontSize * 0.72f) + height + 80f;
        RectTransform root = UiBuilder.CreateElement(name, parent);
        root.Place(anchor, position, new Vector2(width, height + EdgeDepth));

        Image bottom = UiBuilder.CreateImage("Edge", root, HintEdge);
        bottom.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, height));
        bottom.CornerRadius = height * 0.5f;
        bottom.RaycastTarget = false;
        Image face = UiBuilder.CreateImage("Pill", root, HintFace);
        face.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, height));
        face.CornerRadius = height * 0.5f;
        face.RaycastTarget = false;

        Image hand = UiBuilder.CreateImage("Hand", face.RectTransform, Color.White);
        hand.Sprite = UiSprites.Hand();
        hand.RaycastTarget = false;
        hand.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, -6f), new Vector2(height * 1.05f, height * 1.05f));

        UiText label = Label("Label", face.RectTransform, text, fontSize, Center, new Vector2(height * 0.4f, 2f), new Vector2(width - height, height));
        label.RaycastTarget = false;
        return root;
    }

    /// <summary>A full-screen panel (no graphic) for a menu's contents.</summary>
    public static RectTransform Screen(string name, RectTransform parent)
    {
        RectTransform screen = UiBuilder.CreateElement(name, parent);
        screen.StretchToParent();
        return screen;
    }

    /// <summary>A full-screen translucent dark veil that also takes every touch on it.</summary>
    public static Image Veil(string name, RectTransform parent, Color? colour = null)
    {
        Image veil = UiBuilder.CreateImage(name, parent, colour ?? Dim);
        veil.RectTransform.StretchToParent();
        return veil;
    }
}
