namespace Game.Data;

/// <summary>A gate across part of the track: where along the path, its sideways centre and width, and its type.</summary>
public sealed record GatePlacement(float Distance, float X, float Width, GateType Type);
