using Game.Rumbleton.MiniGames.DartGame;
using Game.Rumbleton.MiniGames.PongGlass;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;

namespace Game.Autoplay;

/// <summary>
/// Darts and pong glass: twerks sideways so the board or the tray on the hips meets the next thing
/// thrown at it, holding the joystick further over the further off it would land.
/// </summary>
public sealed class ThrowTrackingStrategy
{
    /// <summary>Metres off at which the joystick is held all the way over.</summary>
    public const float FullLean = 0.15f;

    private DartGameController? _darts;
    private PongGlassGameController? _pong;
    private bool _searched;

    public void Forget()
    {
        _darts = null;
        _pong = null;
        _searched = false;
    }

    public bool Play(GameObject level, ref BotHands hands)
    {
        if (!_searched)
        {
            _searched = true;
            _darts = level.GetComponentInChildren<DartGameController>();
            _pong = level.GetComponentInChildren<PongGlassGameController>();
        }

        if (_darts is { dartSpawnable: true, Board: { } board })
        {
            Track(ref hands, board.Transform, _darts.objectsBelongingMiniGame);
            return true;
        }

        if (_pong is { ballSpawnable: true, Tray: { } tray })
        {
            Track(ref hands, tray.Transform, _pong.objectsBelongingMiniGame);
            return true;
        }

        return false;
    }

    /// <summary>Leans towards the flying throw nearest to arriving (the one closest to the target in depth).</summary>
    private static void Track(ref BotHands hands, Transform target, List<Transform> thrown)
    {
        Transform? next = null;
        float nearest = float.MaxValue;
        float depth = target.Position.Z;
        foreach (Transform item in thrown)
        {
            if (!EngineObject.IsAlive(item) || item.GetComponent<Rigidbody>() is not { IsKinematic: false } || item.GetComponent<DartOfficer>() is { colliderBusy: true })
            {
                continue;
            }

            float gap = depth - item.Position.Z;
            if (gap > -0.05f && gap < nearest)
            {
                nearest = gap;
                next = item;
            }
        }

        hands.HoldSideways(next is null ? 0f : (next.Position.X - target.Position.X) / FullLean);
    }
}
