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

        // As the release build of the game ships it, beside the program, for the checked runs to take.
        if (args is ["--ship-check"])
        {
            BenchmarkGame.Enter();
            var report = ContentCheckCache.Ship(ContentPaths.RequireRoot(), ShippedCheck).GetAwaiter().GetResult();
            return report.BreakingPlay.Count == 0 ? 0 : 1;
        }

        Console.Error.WriteLine("usage: Questhold.ColdStart [--checked [--kept-check FILE] | --ship-check]");
        return 2;
    }

    private static string ShippedCheck => Path.Combine(AppContext.BaseDirectory, ContentCheckCache.ShippedFileName);

    // One fresh process: the registry's load (with the content check first, as the game's start-up loads it, when
    // asked), then the first whole party battle against the local backend.
    private static void Run(bool checkFirst, string? checkCache)
    {
        BenchmarkGame.Enter();
        var clock = Stopwatch.StartNew();
        var root = ContentPaths.RequireRoot();
        string? freshFolder = null;
        GameLibrary.Assets = new CatalogContentAssets(AssetCatalog.Open(root));
        if (checkFirst)
        {
            GameLibrary.CheckedContentRoot = root;
            // A fresh data folder's, unless one is given, beside the result shipped with the program (when there is one).
            freshFolder = checkCache == null ? Directory.CreateTempSubdirectory("questhold-cold-").FullName : null;
            GameLibrary.CheckCache = new ContentCheckCache(checkCache ?? Path.Combine(freshFolder!, "content-check.json"), ShippedCheck);
        }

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
        if (freshFolder != null) Directory.Delete(freshFolder, recursive: true);
        Console.WriteLine($"cold load {load:F0} ms, first party battle {battle:F0} ms, processor time to the end of the load {loadCpu:F0} ms, {jitted} methods compiled by the JIT in {jitTime:F0} ms, {records} battle records, {jittedInBattle} methods compiled by the JIT in the battle in {jitTimeInBattle:F0} ms, processor time of the battle {cpuInBattle:F0} ms");
    }
}
