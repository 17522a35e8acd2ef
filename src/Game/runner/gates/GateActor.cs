using Game.Data;
using Game.Interfaces;
using Game.Managers;
using Rumbleton.Engine.Diagnostics;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Gates;

/// <summary>
/// A gate: its type, the face drawn at start, and whether it can still be used. Its visual parts
/// listen to the three local notifications instead of the bus.
/// </summary>
public sealed class GateActor : Actor<GateManager>, IGate
{
    private GateType _gateType = GateType.Positive;

    public bool IsActive { get; private set; } = true;

    public GateData? GateData { get; private set; }

    public GateType GateType => _gateType;

    public List<GateData> PositiveGateDatas { get; init; } = new();

    public List<GateData> NegativeGateDatas { get; init; } = new();

    /// <summary>Start phase: raised once the face is chosen; handlers put the face on the gate.</summary>
    public Signal OnInitialized { get; } = new();

    /// <summary>Update phase: raised for every bill spent on the gate while it is active.</summary>
    public Signal OnGateInteracted { get; } = new();

    /// <summary>Raised once, when the gate is passed (Update phase) or its detector is entered (physics step).</summary>
    public Signal OnGateDisabled { get; } = new();

    /// <summary>
    /// Authoring, before the gate starts (a new gate, or one an ended level gave back): a usable gate of
    /// <paramref name="type"/> with no face chosen and no faces yet; the builder adds them.
    /// </summary>
    public void Rearm(GateType type)
    {
        _gateType = type;
        IsActive = true;
        GateData = null;
        PositiveGateDatas.Clear();
        NegativeGateDatas.Clear();
    }

    /// <summary>Authoring: room in the three notifications for <paramref name="parts"/> listening parts, made with the gate rather than when it wakes.</summary>
    internal void ReserveListeners(int parts)
    {
        OnInitialized.Reserve(parts);
        OnGateInteracted.Reserve(parts);
        OnGateDisabled.Reserve(parts);
    }

    public void Interact()
    {
        if (IsActive)
        {
            OnGateInteracted.Invoke();
        }
    }

    public void Disable()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        OnGateDisabled.Invoke();
    }

    protected override void MB_OnEnable() => Manager?.AddGate(this);

    protected override void MB_OnDisable() => Manager?.RemoveGate(this);

    protected override void MB_Start()
    {
        List<GateData> faces = _gateType == GateType.Positive ? PositiveGateDatas : NegativeGateDatas;
        if (faces.Count == 0)
        {
            EngineConsole.LogError($"{GameObject.Name}: no faces for a {_gateType} gate.");
            return;
        }

        global::Game.Utilities.Utilities.Shuffle(faces);
        GateData = faces[0];
        OnInitialized.Invoke();
    }
}
