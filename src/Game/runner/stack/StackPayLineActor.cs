using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Scenes;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>
/// The reach of the carried money: one small trigger per bill, lined up ahead of the runner, so that a
/// gate is paid bill by bill as the line walks into it, the farthest first, and the whole stack is
/// spent before the body reaches the gate's plane. Its contacts go to the player's gate detector
/// only; pickups, walls and the finish still meet the body alone.
/// </summary>
public sealed class StackPayLineActor : Actor<PlayerManager>, ITriggerHandler
{
    /// <summary>Distance between two bills' triggers along the run.</summary>
    public const float Spacing = 0.6f;

    /// <summary>The reaches, nearest first; the first n are active for n bills.</summary>
    public BoxCollider[] reaches = [];

    private PlayerStackController? _stack;
    private PlayerGateDetectorActor? _detector;
    private Action? _stackChanged;

    private PlayerStackController? Stack => _stack ??= GameObject.GetComponentInParent<PlayerStackController>(includeInactive: true);

    private PlayerGateDetectorActor? Detector => _detector ??= GameObject.GetComponentInParent<PlayerGateDetectorActor>(includeInactive: true);

    protected override void MB_Listen(bool status)
    {
        if (Stack is not { } stack)
        {
            return;
        }

        stack.OnPlayerStackChanged.Listen(status, _stackChanged ??= OnPlayerStackChanged);
    }

    /// <summary>Its level ended and the line is kept for the next player: it lets go of this one.</summary>
    internal void LeavePlayer()
    {
        _stack?.OnPlayerStackChanged.Listen(false, _stackChanged ??= OnPlayerStackChanged);
        _stack = null;
        _detector = null;
    }

    /// <summary>Authoring: a kept line now hangs under a new player's body and follows its stack.</summary>
    internal void JoinPlayer() => Stack?.OnPlayerStackChanged.Listen(true, _stackChanged ??= OnPlayerStackChanged);

    /// <summary>
    /// Creation: each reach is switched on and off once, before any physics step, so its shapes are
    /// built while the level loads and reused when bills switch it on.
    /// </summary>
    protected override void MB_Awake()
    {
        for (int i = 0; i < reaches.Length; i++)
        {
            GameObject reach = reaches[i].GameObject;
            if (!reach.ActiveSelf)
            {
                reach.SetActive(true);
                reach.SetActive(false);
            }
        }
    }

    /// <summary>Physics step: one reach entered a trigger; only gates matter here.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponentInParent<IGate>() is { } gate)
        {
            Detector?.TryInteract(gate, Time.GameTime);
        }
    }

    private void OnPlayerStackChanged()
    {
        int count = Stack?.StackItems.Count ?? 0;
        for (int i = 0; i < reaches.Length; i++)
        {
            GameObject reach = reaches[i].GameObject;
            bool active = i < count;
            if (reach.ActiveSelf != active)
            {
                reach.SetActive(active);
            }
        }
    }
}
