/*
 * Lays out the settings gear and the settings panel and wires the panel's actor to its parts.
 * BuildGear and Build are independent and each take a root to build under; Build calls Row once
 * per setting and returns the actor, fade group and buttons together. No click listeners are added
 * here, so callers and the attached actors supply the behaviour. Positions are measured from the
 * anchor given to Place, with negative y going down.
 */
using System.Numerics;
using Game.Actors.UI;
using Game.Utilities;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Game.Authoring;

/// <summary>
/// Builds the gear button and the settings panel: a dimmed screen with a centred 800-wide card, a
/// title bar, three rows (music, sound, vibration) with round on/off toggles and a close cross at the
/// card's top right. The panel starts hidden (its fade group at alpha 0, letting touches through).
/// </summary>
public static class SettingsPanelBuilder
{
    public const string Title = "SETTINGS";
    public const string MusicText = "MUSIC";
    public const string SoundText = "SOUND";
    public const string VibrationText = "VIBRATION";

    /// <summary>
    /// The card's height must hold the title bar and three rows; the last row ends 790 below the
    /// top, leaving 70 of the 860.
    /// </summary>
    private static readonly Vector2 CardSize = new(800f, 860f);
    private static readonly Vector2 ToggleSize = new(150f, 150f);

    /// <summary>The cog at the top left of the HUD; a click asks the panel to open.</summary>
    /// <summary>The gear's right edge in reference pixels from the left, which the header's title keeps clear of.</summary>
    public const float GearRight = GearLeft + GearSize;

    /// <summary>
    /// With the gear's size this gives a right edge at 40 + 120 = 160, so moving or resizing the
    /// gear also moves GearRight.
    /// </summary>
    private const float GearLeft = 40f;
    private const float GearSize = 120f;

    /// <summary>
    /// The image, button, punch animation and settings actor share one object; the returned button
    /// lets the caller add to its click.
    /// </summary>
    public static Button BuildGear(RectTransform root)
    {
        Image cog = UiBuilder.CreateImage("Button Settings", root, Color.White);
        cog.Sprite = UiSprites.Cog();
        cog.RectTransform.Place(UiStyle.TopLeft, new Vector2(GearLeft, -80f), new Vector2(GearSize, GearSize));
        Button button = cog.GameObject.AddComponent<Button>();
        cog.GameObject.AddComponent<ButtonPunchAnimation>();
        cog.GameObject.AddComponent<SettingsButtonActor>();
        return button;
    }

    public static SettingsPanelParts Build(RectTransform root)
    {
        RectTransform panel = UiStyle.Screen("Settings Panel", root);
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        // Alpha alone only hides the panel. Blocking raycasts is switched off as well, or the
        // invisible full-screen veil could swallow touches meant for the game; whoever shows the
        // panel must turn all three back on.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        UiStyle.Veil("Veil", panel);

        Image edge = UiBuilder.CreateImage("Card", panel, UiStyle.CardEdge);
        edge.RectTransform.Place(UiStyle.Center, new Vector2(0f, 40f), CardSize);
        edge.CornerRadius = 70f;
        RectTransform card = edge.RectTransform;
        Image face = UiBuilder.CreateImage("Face", card, UiStyle.CardColor);
        // The face is 16 shorter than the card and aligned to its top, so a strip of the edge
        // colour shows along the bottom like a raised rim.
        face.RectTransform.Place(UiStyle.Top, Vector2.Zero, CardSize - new Vector2(0f, 16f));
        face.CornerRadius = 70f;

        Image titleBar = UiBuilder.CreateImage("Title Bar", card, UiStyle.SecondaryFace);
        titleBar.RectTransform.Place(UiStyle.Top, new Vector2(0f, -36f), new Vector2(680f, 140f));
        titleBar.CornerRadius = 60f;
        UiStyle.Label("Title", titleBar.RectTransform, Title, 84f, UiStyle.Center, new Vector2(0f, 2f), new Vector2(680f, 140f));

        // Both sprites are fetched once: the rows start with the on picture, and the actor gets
        // the pair to switch between.
        Sprite on = UiSprites.ToggleOn();
        Sprite off = UiSprites.ToggleOff();
        // Rows are 160 high and 180 apart, which leaves gaps of 20. The first starts at 270, below
        // the title bar's end at 36 + 140 = 176.
        Button music = Row(card, MusicText, -270f, on);
        Button sound = Row(card, SoundText, -450f, on);
        Button vibration = Row(card, VibrationText, -630f, on);

        Image close = UiBuilder.CreateImage("Button Close", card, Color.White);
        close.Sprite = UiSprites.Close();
        // Anchored to the top right corner and pushed out by 40 both ways, so a third of the cross
        // overhangs the card.
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(120f, 120f));
        Button closeButton = close.GameObject.AddComponent<Button>();

        SettingsPanel actor = panel.GameObject.AddComponent<SettingsPanel>();
        // Only the card is given as the body to scale; its rows and close button follow as
        // children, while the veil keeps its full-screen size.
        actor._scaleBody = card.Transform;
        actor._musicButton = music;
        actor._soundButton = sound;
        actor._vibrationButton = vibration;
        actor._closeButton = closeButton;
        actor._activeSprite = on;
        actor._disableSprite = off;
        return new SettingsPanelParts(actor, group, music, sound, vibration, closeButton);
    }

    /// <summary>
    /// Builds one setting's line and returns its toggle button. In the 640 width the label takes
    /// 440 from the left and the toggle 150 from the right, leaving 50 between them; longer text
    /// would need new sizes.
    /// </summary>
    private static Button Row(RectTransform card, string text, float y, Sprite sprite)
    {
        RectTransform row = UiBuilder.CreateElement(text + " Row", card);
        row.Place(UiStyle.Top, new Vector2(0f, y), new Vector2(640f, 160f));
        UiText label = UiBuilder.CreateText("Label", row, text, 68f, UiStyle.CardText);
        label.Alignment = TextAlignment.Left;
        label.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(440f, 120f));
        Image toggle = UiBuilder.CreateImage(text + " Toggle", row, Color.White);
        toggle.Sprite = sprite;
        toggle.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, ToggleSize);
        Button button = toggle.GameObject.AddComponent<Button>();
        toggle.GameObject.AddComponent<ButtonPunchAnimation>();
        return button;
    }
}
