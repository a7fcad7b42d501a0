namespace TigerHunt.Bench;

/// Milliseconds per call (median and 99th percentile) and bytes allocated per call.
public readonly record struct BenchResult(double Median, double P99, long BytesPerFrame);
