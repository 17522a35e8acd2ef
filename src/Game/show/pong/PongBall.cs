using System.Numerics;

namespace Game.Rumbleton.MiniGames.PongGlass;

/// <summary>A lobbed pong ball: it goes once it has fallen past the tray.</summary>
public sealed class PongBall : ThrownBody
{
    public PongBall()
        : base(maxSpeed: 5f, launchVelocity: new Vector3(0f, 2f, 2.2f))
    {
    }
}
