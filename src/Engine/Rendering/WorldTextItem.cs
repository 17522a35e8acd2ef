namespace Rumbleton.Engine.Rendering;

/// <summary>A world text in front of the camera this frame, with its depth for sorting.</summary>
internal readonly record struct WorldTextItem(WorldText Text, float Depth);
