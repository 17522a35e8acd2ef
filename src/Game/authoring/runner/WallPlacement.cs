namespace Game.Authoring.Runner;

/// <summary>A wall across part of the track: where along the path, its sideways centre and width, and how far back it knocks.</summary>
public sealed record WallPlacement(float Distance, float X, float Width, float KnockBackForce);
