namespace Questhold.Progression.EventPass;

/// <summary>Which reward track of an event pass a player sees: −1 for the current one, else the retired track's index.</summary>
public readonly record struct BattlePassTrackChoice(int RetiredIndex, bool FellBack)
{
    public bool UsesCurrent => RetiredIndex < 0;
}

/// <summary>
/// A premium holder keeps the track version that was current when the pass was bought; everybody else sees the
/// current track. Texts compare exactly.
/// </summary>
public static class BattlePassTrackPin
{
    public static BattlePassTrackChoice Resolve(bool isPremiumPass, string? pinnedVersionId, string? currentVersionId, IReadOnlyList<string?>? retiredVersionIds)
    {
        if (!isPremiumPass || string.IsNullOrEmpty(pinnedVersionId) || string.Equals(pinnedVersionId, currentVersionId, StringComparison.Ordinal))
            return new BattlePassTrackChoice(-1, false);
        if (retiredVersionIds == null) return new BattlePassTrackChoice(-1, true);
        for (var i = 0; i < retiredVersionIds.Count; i++)
            if (string.Equals(retiredVersionIds[i], pinnedVersionId, StringComparison.Ordinal)) return new BattlePassTrackChoice(i, false);
        return new BattlePassTrackChoice(-1, true);
    }
}
