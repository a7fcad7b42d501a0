namespace TigerHunt.Bench;

/// Milliseconds per call (median and 99th percentile), bytes allocated per call, and milliseconds of the
/// process's processor time per call on all its threads (software GL draws on threads of its own: what a
/// frame makes them do shows there, and holds better than the wall clock on a busy machine), and of the
/// calling thread alone (the game's main thread, which sends everything to the GL; 0 where the system
/// does not tell).
public readonly record struct BenchResult(double Median, double P99, long BytesPerFrame, double CpuPerFrame, double MainCpuPerFrame = 0);
