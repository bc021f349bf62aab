namespace Cenyuan.Bench;

/// <summary>What one run of a program cost: wall time to exit, CPU time of all its threads, peak resident memory.</summary>
internal sealed record ChildRun(double WallSeconds, double CpuSeconds, long PeakResidentBytes);
