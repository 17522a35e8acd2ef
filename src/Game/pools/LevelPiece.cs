using Rumbleton.Engine.Scenes;

namespace Game.Pooling;

/// <summary>Marks a plain drawn piece of a level's content that goes back to <see cref="LevelPiecePool"/> when its level ends.</summary>
public sealed class LevelPiece : Component
{
}
