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

    // The tests' content check, run by the game itself: every problem is logged with its file and id, and content
    // that would break play stops the load here rather than playing on with a repeated or dangling id. The definitions
    // it read are kept, so the load need not parse the same files again.
    private static async Task<ContentLoadFailure?> CheckContentFirst(CheckedDefinitions read)
    {
        if (CheckedContentRoot is not { } root) return null;
        // The check only reads files, so it runs off the frame loop: on it, every await would wait for the next frame.
        var report = await Task.Run(() => ContentCheck.CheckAsync(root, read));
        var breaking = report.BreakingPlay.ToHashSet(StringComparer.Ordinal);
        foreach (var problem in report.Problems)
        {
            if (breaking.Contains(problem)) Log.Error("[ContentCheck] " + problem);
            else Log.Warning("[ContentCheck] " + problem);
        }

        if (report.BreakingPlay.Count == 0) return null;
        return new ContentLoadFailure(0, "content check",
            $"{report.BreakingPlay.Count} content problem(s) break play; the first: {report.BreakingPlay[0]}");
    }
}
