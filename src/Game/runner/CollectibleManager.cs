using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>Holds no state: its bus carries "OnItemCollected" from the pickups to the money stack.</summary>
public sealed class CollectibleManager : Manager<CollectibleManager>
{
}
