/*
 * Steers a pot that swings on a circle about a pivot. Play looks up the controller and pot once,
 * asks Lowest for a ball, and turns that ball's sideways offset into a joystick share. Forget has
 * to run before another level is played, or Play keeps using the old level's objects.
 */
using System.Numerics;
using Game.Rumbleton.MiniGames.Basket_File_Game;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>Basket-and-file: holds the joystick sideways so the basket swings under the lowest ball still falling towards it.</summary>
public sealed class BasketSteerStrategy
{
    private BFGController? _controller;
    private Transform? _pot;
    private bool _searched;

    public void Forget()
    {
        _controller = null;
        _pot = null;
        _searched = false;
    }

    /// <summary>
    /// Returns false with the hands untouched when the game can't be played yet; true means the
    /// joystick was set, even if only centred.
    /// </summary>
    public bool Play(GameObject level, ref BotHands hands)
    {
        if (!_searched)
        {
            // Set before the lookups, so a failed search is not repeated until Forget.
            _searched = true;
            _controller = level.GetComponentInChildren<BFGController>();
            _pot = _controller?.basket?.GetComponent<BFGSizeFitter>()?.Pota;
        }

        if (_controller is not { isGameStarted: true, basketPivot: { } pivot, Game: { } game } || _pot is null || !EngineObject.IsAlive(game))
        {
            return false;
        }

        Vector3 centre = pivot.Position;
        Vector3 pot = _pot.Position;
        float reach = new Vector2(pot.X - centre.X, pot.Z - centre.Z).Length();
        BFGBall? next = Lowest(game.Transform, pot.Y);
        // A near-zero reach would blow up the division below.
        if (next is null || reach < 1e-3f)
        {
            hands.HoldSideways(0f);
            return true;
        }

        // The pot swings on a circle: the turn whose sine puts it under the ball, as a share of the full turn.
        float across = Math.Clamp((next.Transform.Position.X - centre.X) / reach, -0.86f, 0.86f);
        // With reach 2 and a ball 1 across, the sine is 0.5, so 30 degrees over MaxTurn; the clamp
        // caps the angle near 59 degrees.
        hands.HoldSideways(MathF.Asin(across) * (180f / MathF.PI) / BFGController.MaxTurn);
        return true;
    }

    private static BFGBall? Lowest(Transform source, float above)
    {
        BFGBall? lowest = null;
        for (int i = 0; i < source.ChildCount; i++)
        {
            // Slow upward drift, up to 0.5, still counts as falling.
            if (source.GetChild(i).GetComponent<BFGBall>() is { isDone: false, rb: { IsKinematic: false } body } ball
                && body.Velocity.Y <= 0.5f
                && ball.Transform.Position.Y > above
                && (lowest is null || ball.Transform.Position.Y < lowest.Transform.Position.Y))
            {
                lowest = ball;
            }
        }

        return lowest;
    }
}
