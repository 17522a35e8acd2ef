using Game.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Gates;

/// <summary>
/// A visual part of a gate: it never talks to the bus, only to the <see cref="GateActor"/> on its
/// object or nearest ancestor, whose notifications it follows while it listens.
/// </summary>
public abstract class GatePartActor : Actor<GateManager>
{
    public const float FADE_DURATION = 0.2f;

    private GateActor? _gate;

    // Made with the part (a pool's spare is made ahead), so listening and leaving again allocate no delegates.
    private readonly Action _initialized;
    private readonly Action _interacted;
    private readonly Action _disabled;

    protected GatePartActor()
    {
        _initialized = OnGateInitialized;
        _interacted = OnGateInteracted;
        _disabled = OnGateDisabled;
    }

    // Inactive ones too: a level built ahead dresses its gates while it is switched off.
    protected GateActor? Gate => _gate ??= GameObject.GetComponentInParent<GateActor>(includeInactive: true);

    protected sealed override void MB_Listen(bool status)
    {
        GateActor? gate = Gate;
        if (gate is null)
        {
            return;
        }

        gate.OnInitialized.Listen(status, _initialized);
        gate.OnGateInteracted.Listen(status, _interacted);
        gate.OnGateDisabled.Listen(status, _disabled);
    }

    /// <summary>
    /// Authoring, before a gate is dressed (new, or one an ended level gave back): stops this part's
    /// tweens and forgets what its last gate showed, so the builder dresses it as a new part; makes
    /// what the part's first start would otherwise make (tween ids, holders).
    /// </summary>
    internal virtual void Rearm()
    {
    }

    /// <summary>Start phase of the gate: its face was chosen.</summary>
    protected virtual void OnGateInitialized()
    {
    }

    /// <summary>Update phase: a bill was spent on the gate.</summary>
    protected virtual void OnGateInteracted()
    {
    }

    /// <summary>Update phase or physics step, once: the gate was passed.</summary>
    protected virtual void OnGateDisabled()
    {
    }
}
