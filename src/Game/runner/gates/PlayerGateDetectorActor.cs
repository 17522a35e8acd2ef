using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Physics;
using Rumbleton.Engine.Timing;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Player;

/// <summary>
/// Turns the player's trigger contacts with active gates into "OnPlayerInteractedWithGate", only
/// while the player carries money. A second, different gate touched within
/// <see cref="INTERACT_COOLDOWN"/> counts with the first, so gates standing side by side are paid once.
/// </summary>
public sealed class PlayerGateDetectorActor : Actor<PlayerManager>, ITriggerHandler
{
    public const float INTERACT_COOLDOWN = 0.05f;

    private IGate? _lastInteractedGate;
    private float _lastInteractTime;
    private IStackStatus? _stackController;
    private bool _stackLookedUp;

    /// <summary>Physics step: a collider entered one of the player's triggers.</summary>
    public void OnTriggerEnter(Collider other) =>
        TryInteract(other.GameObject.GetComponentInParent<IGate>(), Time.GameTime);

    /// <summary>Reports <paramref name="gate"/> touched at game time <paramref name="now"/>; true when the event was pushed.</summary>
    internal bool TryInteract(IGate? gate, float now)
    {
        if (!_stackLookedUp)
        {
            _stackController = GameObject.GetComponentInParent<IStackStatus>();
            _stackLookedUp = true;
        }

        // Without a stack on the player there is nothing to spend, so every gate counts as paid.
        if (_stackController is { StackStatus: false } || gate is null || !gate.IsActive)
        {
            return false;
        }

        if (_lastInteractedGate is not null && !ReferenceEquals(_lastInteractedGate, gate) && now < _lastInteractTime + INTERACT_COOLDOWN)
        {
            return false;
        }

        _lastInteractTime = now;
        _lastInteractedGate = gate;
        Push(CustomManagerEvents.OnPlayerInteractedWithGate, gate);
        return true;
    }
}
