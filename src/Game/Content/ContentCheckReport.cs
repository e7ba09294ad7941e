namespace Questhold.Content;

/// <summary>
/// What the content check found: every problem, and those that break play (unreadable files, duplicate or dangling
/// ids, impossible values) as against texts, tables and stray files, which only degrade what is shown.
/// </summary>
public sealed record ContentCheckReport(IReadOnlyList<string> Problems, IReadOnlyList<string> BreakingPlay);
