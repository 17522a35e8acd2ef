using System.Numerics;
using Rumbleton.Engine.Mathematics;
using Rumbleton.Engine.Physics;
using VantaroGames.ManagerFramework;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// The coin a broken box drops: each time it comes out (new, or from a pool) it pops up with a spin on
/// its first frame, after whoever placed it has put it where the box was. Takes part in no bus.
/// </summary>
public sealed class MoneyboxCoin : BehaviourExecutor
{
    public const float PopSpeed = 3.6f;
    public const float SideSpeed = 0.5f;

    /// <summary>The show is watched from −Z: the coin hops towards the camera, clear of the body.</summary>
    public const float TowardsCamera = 1.4f;
    public const float Spin = 12f;

    public Rigidbody? body;

    private bool _popPending;

    protected override void MB_OnEnable() => _popPending = true;

    protected override void MB_Update()
    {
        if (!_popPending || body is null)
        {
            return;
        }

        _popPending = false;
        body.Velocity = new Vector3(Rng.Range(-SideSpeed, SideSpeed), PopSpeed, -TowardsCamera);
        body.AngularVelocity = new Vector3(0f, Spin, 0f);
    }
}
