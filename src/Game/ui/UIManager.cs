using VantaroGames.ManagerFramework;

namespace Game.Managers;

/// <summary>The manager whose bus carries the events of the reward, unlock and settings panels.</summary>
public sealed partial class UIManager : Manager<UIManager>
{
}
