using BenchmarkDotNet.Attributes;

namespace Questhold.Benchmarks;

/// <summary>
/// One headless frame of animated rigs (animators, the world pass's sorting and drawing to the recording renderer),
/// in steady state: a battle of 10 rigs and a crowd of 200, 25 parts each.
/// </summary>
[MemoryDiagnoser]
public class RigBenchmarks
{
    private RigCrowd _battle = null!;
    private RigCrowd _crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        _battle = RigCrowd.Create(10);
        _crowd = RigCrowd.Create(200);
    }

    [Benchmark]
    public void Battle() => _battle.Frame();

    [Benchmark]
    public void Crowd() => _crowd.Frame();
}
