using System.Numerics;
using Game.Managers;
using Rumbleton.Engine.Physics;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>Sizes the stack's box collider to the number of bills, and switches it off while the stack is empty.</summary>
public sealed class PlayerStackColliderActor : Actor<PlayerManager>
{
    public const float LengthPerItem = 0.9f;
    public const float CentreDivisor = 1.7f;

    // Authored.
    public BoxCollider? _stackCollider;

    private PlayerStackController? _stack;

    private PlayerStackController? Stack => _stack ??= GameObject.GetComponentInParent<PlayerStackController>(includeInactive: true);

    protected override void MB_Listen(bool status)
    {
        if (Stack is not { } stack)
        {
            return;
        }

        stack.OnPlayerStackChanged.Listen(status, OnPlayerStackChanged);
    }

    private void OnPlayerStackChanged()
    {
        if (_stackCollider is null || Stack is not { } stack)
        {
            return;
        }

        int n = stack.StackItems.Count;

        // The holder (with its kinematic body) stays on once the first bill came; only the box goes on
        // and off, so an empty stack does not cost a new physics body each time it fills again.
        if (n > 0 && !_stackCollider.GameObject.ActiveSelf)
        {
            _stackCollider.GameObject.SetActive(true);
        }

        _stackCollider.Enabled = n > 0;
        if (n == 0)
        {
            return;
        }

        Vector3 size = _stackCollider.Size;
        Vector3 centre = _stackCollider.Center;
        _stackCollider.SetBox(new Vector3(size.X, size.Y, n * LengthPerItem), new Vector3(centre.X, centre.Y, n * LengthPerItem / CentreDivisor));
    }
}
