using Questhold.Engine.Logging;
using Questhold.Engine.Context;

namespace Questhold.Content;

public sealed partial class GameLibrary
{
    private static readonly ContextSlot<string?> s_checkedContentRoot = new("GameLibrary.CheckedContentRoot");
    /// <summary>
    /// The content folder the load checks before it reads anything (start-up sets it); null loads unchecked, as
    /// tests with in-memory content do.
    /// </summary>
    public static string? CheckedContentRoot { get => s_checkedContentRoot.Value; set => s_checkedContentRoot.Value = value; }

    private static readonly ContextSlot<ContentCheckCache?> s_checkCache = new("GameLibrary.CheckCache");
    /// <summary>
    /// Where a passing start-up check is kept for the next start with the same content and build, and where the build
    /// shipped its own; null checks every time.
    /// </summary>
    public static ContentCheckCache? CheckCache { get => s_checkCache.Value; set => s_checkCache.Value = value; }

    private sealed record EarlyCheck(string Root, ContentCheckCache? Cache, CheckedDefinitions Read, Task<(ContentCheckReport Report, string? Key)> Run);

    private static readonly ContextSlot<EarlyCheck?> s_earlyCheck = new("GameLibrary.EarlyCheck");

    /// <summary>
    /// Starts the content check of <see cref="CheckedContentRoot"/> on the pool now, so the files are read and checked
    /// while the window, the backend and the login come up; the load then takes its result (once) rather than
    /// checking again. Its problems are still told, and broken content still stops the load, when the load runs.
    /// The task ends with the check; the load awaits it, so the caller need not.
    /// </summary>
    public static Task CheckAhead()
    {
        if (CheckedContentRoot is not { } root || IsReady) return Task.CompletedTask;
        var read = new CheckedDefinitions();
        var early = new EarlyCheck(root, CheckCache, read, RunCheck(root, CheckCache, read, readAhead: true));
        s_earlyCheck.Value = early;
        return early.Run;
    }

    // The check only reads files, so it runs off the frame loop: on it, every await would wait for the next frame.
    // Ahead of the load, a kept result still reads the definitions, so the load's step need not parse them.
    private static Task<(ContentCheckReport Report, string? Key)> RunCheck(string root, ContentCheckCache? cache, CheckedDefinitions read, bool readAhead = false) =>
        Task.Run(async () =>
        {
            if (cache == null) return (await ContentCheck.CheckAsync(root, read), (string?)null);
            // With a result there to try, the definitions are read while the key is made: it is nearly always taken.
            var reading = readAhead && cache.HasAResultToTry ? Task.Run(() => ContentCheck.ReadAheadAsync(root, read, cache.KindsToTry)) : null;
            var key = ContentCheckCache.KeyOf(root);
            // Content and build as they were at a passing check: its problems are told again, the definitions read by
            // the load. One made with this build for the content it ships is taken by a first start too, and kept as
            // its own, so a stale kept file from an earlier build is replaced rather than distrusted at every start.
            var (taken, keepAsOwn) = cache.TryTake(key) is { } kept ? (kept, false) : (cache.TryTakeShipped(key), true);
            if (taken != null)
            {
                if (readAhead) await (reading ?? ContentCheck.ReadAheadAsync(root, read, cache.KindsToTry));
                return (new ContentCheckReport(taken.Problems, [], taken.KindNames), keepAsOwn ? key : null);
            }

            if (reading != null)
            {
                // Read for nothing: the check reads every file again, and a read that fails fails there, as it would have.
                try
                {
                    await reading;
                }
                catch (Exception)
                {
                }

                read.Clear();
            }

            return (await ContentCheck.CheckAsync(root, read), key);
        });

    // Whether the load's own check (none begun ahead for it) has a kept or shipped result to try, so it will nearly
    // always end with the key rather than reading the content.
    private static bool CheckWillLikelyTakeAResult() =>
        CheckedContentRoot is { } root && CheckCache is { HasAResultToTry: true } cache
        && (s_earlyCheck.Value is not { } early || early.Root != root || !ReferenceEquals(early.Cache, cache));

    // The kinds a checked load reads its files through where a kept or shipped result is there to try (a check begun
    // ahead reads through the same, the cache giving one list); asked on the pool, as it reads the result's file.
    private static Func<ContentKindNames?> KindsToReadThrough(ContentCheckCache? cache) =>
        CheckedContentRoot != null && cache is { HasAResultToTry: true } ? () => cache.KindsToTry : static () => null;

    // The tests' content check, run by the game itself: every problem is logged with its file and id, and content
    // that would break play stops the load here rather than playing on with a repeated or dangling id. The definitions
    // it read are kept, so the load need not parse the same files again.
    private static async Task<(ContentLoadFailure? Broken, CheckedDefinitions Read, Task Keeping)> CheckContentFirst()
    {
        var early = s_earlyCheck.Value;
        s_earlyCheck.Value = null;
        var read = new CheckedDefinitions();
        if (CheckedContentRoot is not { } root) return (null, read, Task.CompletedTask);
        var cache = CheckCache;
        ContentCheckReport report;
        string? key;
        // A check started ahead for this very folder and kept file is taken as it is; a retry after a failed load checks afresh.
        if (early != null && early.Root == root && ReferenceEquals(early.Cache, cache))
        {
            read = early.Read;
            (report, key) = await early.Run;
        }
        else (report, key) = await RunCheck(root, cache, read);
        // Kept while the load runs; the load awaits it before it ends.
        var keeping = key != null && report.BreakingPlay.Count == 0 ? Task.Run(() => cache!.Write(key, report.Problems, report.KindNames)) : Task.CompletedTask;
        var breaking = report.BreakingPlay.ToHashSet(StringComparer.Ordinal);
        foreach (var problem in report.Problems)
        {
            if (breaking.Contains(problem)) Log.Error("[ContentCheck] " + problem);
            else Log.Warning("[ContentCheck] " + problem);
        }

        if (report.BreakingPlay.Count == 0) return (null, read, keeping);
        return (new ContentLoadFailure(0, "content check",
            $"{report.BreakingPlay.Count} content problem(s) break play; the first: {report.BreakingPlay[0]}"), read, keeping);
    }
}
