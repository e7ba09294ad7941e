namespace BenchmarkDotNet.Attributes;

// The shared party battle is marked for the benchmark runner's memory figures; that marking lives in the runner,
// which this program leaves out, so it stands here as a plain attribute nothing reads.
[AttributeUsage(AttributeTargets.Class)]
internal sealed class MemoryDiagnoserAttribute : Attribute;
