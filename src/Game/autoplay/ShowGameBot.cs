using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.UI;
using VantaroGames.Managers;

namespace Game.Autoplay;

/// <summary>
/// The bot's hands for the shows played with balls and throws: it finds which of them runs and lets
/// that game's strategy move the pointer, as a player's finger would. Flip games and shows it does not
/// know are left to the brain's own swipes. Allocates nothing once the show's pieces are found.
/// </summary>
public sealed class ShowGameBot
{
    /// <summary>Where a held steering drag is pressed down: the middle of the screen, clear of the HUD.</summary>
    public static readonly Vector2 PressShare = new(0.5f, 0.6f);

    /// <summary>The joystick's reach in screen pixels when it cannot be measured.</summary>
    public const float FallbackReach = 80f;

    private readonly BasketballStrategy _basketball = new();
    private readonly BasketSteerStrategy _basket = new();
    private readonly ThrowTrackingStrategy _throws = new();

    /// <summary>Forgets the last show's pieces.</summary>
    public void Begin()
    {
        _basketball.Forget();
        _basket.Forget();
        _throws.Forget();
    }

    /// <summary>
    /// Plays this frame of the show if one of its games runs: queues a gesture or sets the held pointer.
    /// False when none of them runs, so the caller plays the show its own way.
    /// </summary>
    public bool Play(float dt, GestureQueue gestures, Vector2 screen, ref Vector2 pointer, ref bool pressed)
    {
        GameObject? level = LevelManager.Instance?.levelActor?.GameObject;
        if (level is null)
        {
            return false;
        }

        var hands = new BotHands(gestures, screen, pointer, pressed, JoystickReach());
        bool played = _basketball.Play(level, dt, ref hands) || _basket.Play(level, ref hands) || _throws.Play(level, ref hands);
        pointer = hands.Pointer;
        pressed = hands.Pressed;
        return played;
    }

    private static float JoystickReach()
    {
        Joystick? joystick = PlayerManager.Instance?.Joystick;
        float width = joystick?.Background?.ScreenRect.Width ?? 0f;
        // The knob travels to the edge of the joystick's disc.
        return width > 1f ? width * 0.5f : FallbackReach;
    }
}
