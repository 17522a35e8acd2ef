using VantaroGames.Managers;
using VantaroGames.ManagerFramework;

namespace Game.Actors.Gates;

/// <summary>Marks the gate's picture of its effect (the arrow on the lens) in the gate's template; it has no behaviour of its own.</summary>
public sealed class GateIndicatorActor : Actor<LevelManager>
{
}
