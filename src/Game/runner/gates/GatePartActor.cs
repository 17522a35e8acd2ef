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

    // Made once, so listening and leaving again allocate no delegates.
    private Action? _initialized;
    private Action? _interacted;
    private Action? _disabled;

    protected GateActor? Gate => _gate ??= GameObject.GetComponentInParent<GateActor>();

    protected sealed override void MB_Listen(bool status)
    {
        GateActor? gate = Gate;
        if (gate is null)
        {
            return;
        }

        gate.OnInitialized.Listen(status, _initialized ??= OnGateInitialized);
        gate.OnGateInteracted.Listen(status, _interacted ??= OnGateInteracted);
        gate.OnGateDisabled.Listen(status, _disabled ??= OnGateDisabled);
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
