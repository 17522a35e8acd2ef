using System.Numerics;
using Game.Rumbleton.Actors;
using Game.Rumbleton.MiniGames.BasketBallGame;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>Basketball: swipes down as the ball comes down onto the body, so the next touch is a hit.</summary>
public sealed class BasketballStrategy
{
    /// <summary>The ball is this close above the buttocks when the swipe starts (the body takes a few frames to drop).</summary>
    public const float SwipeHeight = 0.55f;

    /// <summary>Seconds between swipes, so each swipe is a new one.</summary>
    public const float Cooldown = 0.4f;

    /// <summary>A ball that lies still this long is knocked loose by a swipe anyway.</summary>
    public const float RestingSwipe = 0.8f;

    private BasketBallGameController? _controller;
    private CharacterActor? _character;
    private bool _searched;
    private float _wait;
    private float _still;

    public void Forget()
    {
        _controller = null;
        _character = null;
        _searched = false;
        _wait = 0f;
        _still = 0f;
    }

    public bool Play(GameObject level, float dt, ref BotHands hands)
    {
        if (!_searched)
        {
            _searched = true;
            _controller = level.GetComponentInChildren<BasketBallGameController>();
            _character = level.GetComponentInChildren<CharacterActor>();
        }

        if (_controller?.Ball is not { isStartGame: true, rbBall: { } body } ball || !EngineObject.IsAlive(ball))
        {
            return false;
        }

        hands.Release();
        _wait -= dt;
        Vector3 velocity = body.Velocity;
        _still = velocity.LengthSquared() < 0.25f ? _still + dt : 0f;
        float seat = _character?.leftBut?.Position.Y ?? ball.floorHeight + 0.8f;
        bool falling = velocity.Y < 0f && body.Position.Y - seat < SwipeHeight;
        if (_wait <= 0f && (falling || _still > RestingSwipe))
        {
            hands.Swipe(Vector2.UnitY);
            _wait = Cooldown;
            _still = 0f;
        }

        return true;
    }
}
