using Rumbleton.Engine.Scenes;

namespace VantaroGames.Utilities;

/// <summary>A marker component authored on scene objects; it has no behaviour.</summary>
public sealed class FPS : Component
{
}
