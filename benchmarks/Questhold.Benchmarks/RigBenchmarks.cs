using BenchmarkDotNet.Attributes;

namespace Questhold.Benchmarks;

/// <summary>
/// One headless frame of animated rigs (animators, the world pass's sorting and drawing to the recording renderer),
/// in steady state: a battle of 10 rigs and a crowd of 200, 25 parts each; and both again with 2,000 particles and
/// four lights over lit parts.
/// </summary>
[MemoryDiagnoser]
public class RigBenchmarks
{
    private RigCrowd _battle = null!;
    private RigCrowd _crowd = null!;
    private RigCrowd _battleEffects = null!;
    private RigCrowd _crowdEffects = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchmarkGame.Enter();
        _battle = RigCrowd.Create(10);
        _crowd = RigCrowd.Create(200);
        _battleEffects = RigCrowd.Create(10, effects: true);
        _crowdEffects = RigCrowd.Create(200, effects: true);
    }

    [Benchmark]
    public void Battle() => _battle.Frame();

    [Benchmark]
    public void Crowd() => _crowd.Frame();

    [Benchmark]
    public void BattleWithEffects() => _battleEffects.Frame();

    [Benchmark]
    public void CrowdWithEffects() => _crowdEffects.Frame();
}
