using System.Numerics;
using Game.Actors.Gates;
using Game.Actors.Player;
using Rumbleton.Engine.Scenes;
using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>Keeps the enabled gates and switches off, every frame, each gate whose plane the player has reached.</summary>
public sealed class GateManager : Manager<GateManager>
{
    /// <summary>The player counts as past a gate from this signed distance to its plane on.</summary>
    public const float DISABLE_THRESHOLD = 0f;

    private readonly List<GateActor> _gates = new();

    public IReadOnlyList<GateActor> Gates => _gates;

    public void AddGate(GateActor gate)
    {
        if (!_gates.Contains(gate))
        {
            _gates.Add(gate);
        }
    }

    public void RemoveGate(GateActor gate) => _gates.Remove(gate);

    protected override void MB_Update()
    {
        PlayerActor? player = PlayerManager.Instance?.CurrentPlayer;
        if (player is null || !EngineObject.IsAlive(player))
        {
            return;
        }

        Vector3 position = player.Transform.Position;
        // Disabling only raises notifications; the list changes when a gate's component is switched off.
        for (int i = 0; i < _gates.Count; i++)
        {
            GateActor gate = _gates[i];
            if (Vector3.Dot(gate.Transform.Forward, position - gate.Transform.Position) >= DISABLE_THRESHOLD)
            {
                gate.Disable();
            }
        }
    }
}
