using VantaroGames.Managers;

namespace Game.Levels;

/// <summary>The game's level definition; it adds nothing to the base.</summary>
public sealed class GameLevel : Level
{
}
