namespace Questhold.Content;

/// <summary>
/// What the content check found: every problem, and those that break play (unreadable files, duplicate or dangling
/// ids, impossible values) as against texts, tables and stray files, which only degrade what is shown; and the kinds
/// the content's files name in their "type" fields (null where the check did not read them), kept with a passing result.
/// </summary>
public sealed record ContentCheckReport(IReadOnlyList<string> Problems, IReadOnlyList<string> BreakingPlay, IReadOnlyList<string>? KindNames = null);
