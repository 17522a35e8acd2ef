namespace Game.Authoring.Runner;

/// <summary>A row of money pickups along the track: where the first lies, its sideways offset, how many, and each one's worth.</summary>
public sealed record BillRow(float Distance, float X, int Count, int Worth);
