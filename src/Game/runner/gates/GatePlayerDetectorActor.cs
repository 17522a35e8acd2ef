using Game.Actors.Player;
using Game.Managers;
using Rumbleton.Engine.Physics;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Gates;

/// <summary>The gate's own trigger: the first time the player enters it, the gate is switched off.</summary>
public sealed class GatePlayerDetectorActor : Actor<GateManager>, ITriggerHandler
{
    private GateActor? _gate;

    public bool IsPlayerDetected { get; private set; }

    /// <summary>Authoring, before a gate an ended level gave back starts again: the player is not yet seen.</summary>
    internal void Rearm() => IsPlayerDetected = false;

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayerDetected || other.GameObject.GetComponent<PlayerActor>() is null)
        {
            return;
        }

        IsPlayerDetected = true;
        _gate ??= GameObject.GetComponentInParent<GateActor>();
        _gate?.Disable();
    }
}
