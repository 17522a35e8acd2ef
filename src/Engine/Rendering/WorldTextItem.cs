using System.Numerics;

namespace Rumbleton.Engine.Rendering;

/// <summary>A world text placed for this frame: its centre in normalised device coordinates and its depth.</summary>
internal readonly record struct WorldTextItem(WorldText Text, Vector2 Ndc, float Depth);
