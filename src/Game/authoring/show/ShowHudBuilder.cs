using System.Numerics;
using Game.Actors;
using Rumbleton.Engine.Rendering;
using Rumbleton.Engine.UI;

namespace Game.Authoring.Show;

/// <summary>
/// The show's own canvas "Show HUD": the timer bar under the header, the combo label beside the
/// character and the floating joystick over the screen, all hidden until the show. Drawn under the
/// main HUD so its menus stay on top.
/// </summary>
public static class ShowHudBuilder
{
    public const string CanvasName = "Show HUD";
    public const string TimerPanelName = "Timer Panel";
    public const string TimerFillName = "Timer Fill";
    public const string ComboName = "Combo Text";
    public const int SortOrder = 5;

    public static readonly Vector2 TimerSize = new(800f, 40f);
    public static readonly Color TimerTrack = new(0.17f, 0.17f, 0.23f, 0.45f);
    public static readonly Color TimerFill = Color.FromHex("#FFD54A");
    /// <summary>Sized so "COMBO X12" at the top of its punch (1 + the punch) still fits the reference width.</summary>
    public const float ComboFontSize = 84f;

    /// <summary>Beside the character's shoulder, a little right of the screen's middle, with room for the punch either side.</summary>
    public static readonly Vector2 ComboAt = new(90f, 260f);

    /// <summary>The joystick is a guide under the finger, not a feature: small, faint, with a soft dark ring so it shows on the pale stage.</summary>
    public const float JoystickSize = 240f;

    /// <summary>Builds the canvas and wires <paramref name="ui"/> to its pieces; returns the canvas root.</summary>
    public static RectTransform Build(MGameUiActor ui)
    {
        Canvas canvas = UiBuilder.CreateCanvas(CanvasName, SortOrder);
        RectTransform root = canvas.RectTransform;

        // The joystick first, so the bar and the label draw over its disc.
        Joystick joystick = Joystick.Create(root, JoystickSize, JoystickSize * 0.42f);
        Quiet(joystick);
        joystick.GameObject.SetActive(false);

        RectTransform panel = UiBuilder.CreateElement(TimerPanelName, root);
        panel.Place(UiStyle.Top, new Vector2(0f, -300f), TimerSize + new Vector2(16f, 16f));
        Image frame = UiBuilder.CreateImage("Timer Frame", panel, Color.White);
        frame.RectTransform.StretchToParent();
        frame.CornerRadius = (TimerSize.Y + 16f) * 0.5f;
        frame.RaycastTarget = false;
        Image track = UiBuilder.CreateImage("Timer Track", panel, TimerTrack);
        track.RectTransform.Place(UiStyle.Center, Vector2.Zero, TimerSize);
        track.CornerRadius = TimerSize.Y * 0.5f;
        track.RaycastTarget = false;
        Image fill = UiBuilder.CreateImage(TimerFillName, panel, TimerFill);
        fill.RectTransform.Place(UiStyle.Center, Vector2.Zero, TimerSize);
        fill.CornerRadius = TimerSize.Y * 0.5f;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        panel.GameObject.SetActive(false);

        UiText combo = UiStyle.Label(ComboName, root, string.Empty, ComboFontSize, UiStyle.Center, ComboAt, new Vector2(760f, 140f));
        combo.OutlineWidth = 7f;
        combo.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        combo.GameObject.SetActive(false);

        ui.timerPanel = panel.GameObject;
        ui.timerSlider = fill;
        ui.comboText = combo;
        return root;
    }

    private static void Quiet(Joystick joystick)
    {
        if (joystick.Background?.GameObject.GetComponent<Image>() is { } ring)
        {
            ring.Color = new Color(0.17f, 0.17f, 0.23f, 0.16f);
        }

        if (joystick.Handle?.GameObject.GetComponent<Image>() is { } handle)
        {
            handle.Color = Color.White.WithAlpha(0.55f);
        }
    }
}
