namespace Questhold.Backend.Client;

/// <summary>What a played-titles reply says about the maker's other games.</summary>
public static class PlayedTitlesClassifier
{
    /// <summary>True when a non-empty id is not one of this game's titles; false without a list.</summary>
    public static bool HasOtherGame(IEnumerable<string?>? playedTitleIds, Func<string, bool> isThisGameTitle)
    {
        ArgumentNullException.ThrowIfNull(isThisGameTitle);
        return playedTitleIds != null && playedTitleIds.Any(id => !string.IsNullOrEmpty(id) && !isThisGameTitle(id));
    }

    /// <summary>The non-empty ids that are not this game's developer titles, in order; empty without a list.</summary>
    public static List<string> ProductionTitles(IEnumerable<string?>? playedTitleIds, Func<string, bool> isThisGameDevTitle)
    {
        ArgumentNullException.ThrowIfNull(isThisGameDevTitle);
        return (playedTitleIds ?? []).Where(id => !string.IsNullOrEmpty(id) && !isThisGameDevTitle(id!)).Select(id => id!).ToList();
    }
}
