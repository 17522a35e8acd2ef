namespace Game.Autoplay;

/// <summary>Mean, median, 99th percentile and maximum of a series of per-frame samples.</summary>
public readonly record struct SampleSummary(double Mean, double P50, double P99, double Max, int Count);
