using System.Diagnostics;
using Questhold.Benchmarks;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;

namespace Questhold.ColdStart;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [] or ["--checked"])
        {
            Run(checkFirst: args is ["--checked"], checkCache: null);
            return 0;
        }

        // The check kept in a file as the game keeps it: the first run checks and keeps, later runs take it.
        if (args is ["--checked", "--kept-check", var file])
        {
            Run(checkFirst: true, checkCache: file);
            return 0;
        }

        Console.Error.WriteLine("usage: Questhold.ColdStart [--checked [--kept-check FILE]]");
        return 2;
    }

    // One fresh process: the registry's load (with the content check first, as the game's start-up loads it, when
    // asked), then the first whole party battle against the local backend.
    private static void Run(bool checkFirst, string? checkCache)
    {
        BenchmarkGame.Enter();
        var clock = Stopwatch.StartNew();
        var root = ContentPaths.RequireRoot();
        GameLibrary.Assets = new CatalogContentAssets(AssetCatalog.OpenAsync(root).GetAwaiter().GetResult());
        if (checkFirst) GameLibrary.CheckedContentRoot = root;
        if (checkCache != null) GameLibrary.CheckCache = new ContentCheckCache(checkCache);
        GameLibrary.StaticInitialize().GetAwaiter().GetResult();
        var load = clock.Elapsed.TotalMilliseconds;
        // Processor time and the JIT's share, to read a cold load on a busy machine.
        var loadCpu = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;

        var party = new PartyBattleBenchmarks { SizedToParty = false };
        party.Setup();
        var jittedBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTimeBefore = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        clock.Restart();
        var records = party.OneBattle().GetAwaiter().GetResult();
        var battle = clock.Elapsed.TotalMilliseconds;
        var jittedInBattle = System.Runtime.JitInfo.GetCompiledMethodCount() - jittedBefore;
        var jitTimeInBattle = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds - jitTimeBefore;
        var cpuInBattle = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuBefore;
        party.Cleanup();
        Console.WriteLine($"cold load {load:F0} ms, first party battle {battle:F0} ms, processor time to the end of the load {loadCpu:F0} ms, {jitted} methods compiled by the JIT in {jitTime:F0} ms, {records} battle records, {jittedInBattle} methods compiled by the JIT in the battle in {jitTimeInBattle:F0} ms, processor time of the battle {cpuInBattle:F0} ms");
    }
}
