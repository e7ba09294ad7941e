using System.Text.Json.Serialization;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Progression.LoginRewards;

/// <summary>A login reward board: a run of unique days, then a cycle repeated without end.</summary>
public sealed class DailyRewardsData : IPlayFabTitleData, IContentValidation
{
    /// <summary>The board's id.</summary>
    [JsonInclude, DefinitionKey, JsonPropertyName("id")] public GenericID id = new();

    /// <summary>The rewards of the first days, one per day.</summary>
    [JsonInclude, JsonPropertyName("uniqueDailyRewards")] public List<DailyRewards> uniqueDailyRewards = [];

    /// <summary>The cycle after the unique days; at least one entry.</summary>
    [JsonInclude, JsonPropertyName("repeatingRewards")] public List<DailyRewards> repeatingRewards = [];

    /// <summary>
    /// The entry of <paramref name="day"/> (counted from 1): a unique day while there is one, else the cycle entry
    /// (day − 1 − unique days) mod cycle length. Null, with a logged error, for a day before the first and for a day
    /// past the unique days of a board without a cycle.
    /// </summary>
    public DailyRewards? GetDay(int day)
    {
        var unique = uniqueDailyRewards.Count;
        if (day < 1)
        {
            Log.Error($"DailyRewardsData {id}: there is no day {day}; days count from 1.");
            return null;
        }

        if (day - 1 < unique) return uniqueDailyRewards[day - 1];
        if (repeatingRewards.Count == 0)
        {
            Log.Error($"DailyRewardsData {id}: day {day} is past the {unique} unique days and the board has no repeating rewards.");
            return null;
        }

        return repeatingRewards[(day - 1 - unique) % repeatingRewards.Count];
    }

    /// <summary>Makes every day's reward from what was authored, finding items with <paramref name="findItem"/>.</summary>
    public void Resolve(Func<ItemID, Items.ItemBaseData?> findItem)
    {
        foreach (var day in uniqueDailyRewards.Concat(repeatingRewards)) day.Resolve(findItem);
    }

    /// <summary>A board needs a cycle, so that every day after the unique ones has a reward.</summary>
    public IEnumerable<string> Validate()
    {
        if (repeatingRewards.Count == 0) yield return "\"repeatingRewards\" needs at least one entry for the days after the unique ones";
    }
}
