using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>
/// The sway of the stack: after all updates the first bill snaps to this object's world x and each
/// later bill eases towards the one below it, so the stack trails the sideways movement.
/// </summary>
public sealed class PlayerStackMovementActor : Actor<PlayerManager>
{
    public const float SPEED = 20f;

    private PlayerStackController? _stack;

    protected override void MB_LateUpdate()
    {
        _stack ??= GameObject.GetComponentInParent<PlayerStackController>(includeInactive: true);
        if (_stack is null)
        {
            return;
        }

        var items = _stack.StackItems;
        float ease = Math.Clamp(Time.DeltaTime * SPEED, 0f, 1f);
        float target = Transform.Position.X;
        for (int i = 0; i < items.Count; i++)
        {
            global::Rumbleton.Engine.Scenes.Transform item = items[i].T;
            Vector3 p = item.Position;
            float t = i == 0 ? 1f : ease;
            item.Position = new Vector3(p.X + (t * (target - p.X)), p.Y, p.Z);
            target = item.Position.X;
        }
    }
}
