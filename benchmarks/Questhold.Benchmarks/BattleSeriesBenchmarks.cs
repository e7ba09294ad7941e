using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Questhold.Engine.Platform;

namespace Questhold.Benchmarks;

/// <summary>
/// Whole battle scenes one after another in one process, as a long session plays them: each the battle scene of
/// <see cref="BattleSceneBenchmarks"/> built afresh, its seeded battle skipped to its end and the result screen shown,
/// the last battle left first as the game leaves one. The set-up plays <see cref="Battles"/> of them and prints the
/// managed heap (after a full collection) and the working set after the first and every tenth, so what a battle leaves
/// behind shows as growth; one operation is one more whole battle. Beside them it prints the memory the collector holds
/// and the methods the JIT has compiled, the two things that grow the working set while the heap stays flat.
/// </summary>
[MemoryDiagnoser]
public class BattleSeriesBenchmarks
{
    /// <summary>Battles the set-up plays before it prints how the memory stands.</summary>
    public const int Battles = 50;

    private readonly BattleSceneBenchmarks _scene = new() { Case = BattleSceneBenchmarks.SceneCase.Result };

    [GlobalSetup]
    public void Setup()
    {
        _scene.Setup();
        // As the players' program does: what a battle grew is given back at its close.
        MemoryRelease.Release = static () => MemoryRelease.Compact(Questhold.Engine.Raylib.NativeHeap.GiveBackFreePages);
        long firstHeap = 0, firstSet = 0;
        var pauses = new List<double>();
        for (var battle = 1; battle <= Battles; battle++)
        {
            _scene.ToFixedPoint();
            pauses.Add(_scene.LastRelease.TotalMilliseconds);
            if (battle != 1 && battle % 10 != 0) continue;
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            var set = Process.GetCurrentProcess().WorkingSet64;
            if (battle == 1) (firstHeap, firstSet) = (heap, set);
            Console.WriteLine($"// After {battle} battles: heap {Mib(heap)} MiB ({Mib(heap - firstHeap):+0.00;-0.00} since the first), " +
                $"working set {Mib(set)} MiB ({Mib(set - firstSet):+0.0;-0.0}); the collector holds {Mib(GC.GetGCMemoryInfo().TotalCommittedBytes)} MiB, " +
                $"the JIT has compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods");
            Console.WriteLine("//   " + Collector(GC.GetGCMemoryInfo(GCKind.FullBlocking)));
        }

        pauses.Sort();
        Console.WriteLine($"// The release at each battle's close: median {pauses[pauses.Count / 2]:0.0} ms, longest {pauses[^1]:0.0} ms");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Cleanup();

    [Benchmark]
    public void OneMoreBattle() => _scene.ToFixedPoint();

    private static readonly string[] Generations = ["young", "middle", "old", "large-object heap", "pinned heap"];

    // Where the memory the collector holds sits after its full collection: what each generation's objects take (and the
    // free space between them), and what is committed beyond all of them (regions kept empty for the young generation's
    // budget).
    private static string Collector(GCMemoryInfo info)
    {
        var parts = new List<string>();
        long used = 0;
        var generations = info.GenerationInfo;
        for (var i = 0; i < generations.Length && i < Generations.Length; i++)
        {
            used += generations[i].SizeAfterBytes;
            parts.Add($"{Generations[i]} {Mib(generations[i].SizeAfterBytes)} ({Mib(generations[i].FragmentationAfterBytes)} free)");
        }

        return $"the collector's generations: {string.Join(", ", parts)}; committed beyond them {Mib(info.TotalCommittedBytes - used)} MiB, " +
            $"{info.PinnedObjectsCount} pinned objects";
    }

    // A difference that rounds to nothing reads "+0.00", never "-+0.00".
    private static double Mib(long bytes) => Math.Round(bytes / 1048576.0, 2) is var mib && mib == 0 ? 0 : mib;
}
