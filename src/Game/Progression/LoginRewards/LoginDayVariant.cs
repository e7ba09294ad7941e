/*
 * Carries a login day's authored replacement values from JSON to the form the game uses.
 * DailyRewards.Resolve calls ToVariant once the board's content is read, passing the item lookup,
 * and keeps the result as its gachaReward. ResolveForCohort later hands that result, the plain
 * reward and the day's own overrideForGacha switch to GachaVariantRewards.Resolve. There is no xp
 * pair here, so a variant cannot author a different xp.
 */
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;

namespace Questhold.Progression.LoginRewards;

/// <summary>How a login day's authored reward differs for the summoning cohort: each part it replaces, flagged.</summary>
public sealed class LoginDayVariant
{
    /// <summary>
    /// ToVariant copies flag and amount independently, so an amount authored without its flag is
    /// still passed on.
    /// </summary>
    [JsonInclude, JsonPropertyName("overrideCoins")] public bool overrideCoins { get; internal set; }

    [JsonInclude, JsonPropertyName("coins"), ContentRange(0, 1_000_000)] public int coins { get; internal set; }

    [JsonInclude, JsonPropertyName("overrideGems")] public bool overrideGems { get; internal set; }

    [JsonInclude, JsonPropertyName("gems"), ContentRange(0, 100_000)] public int gems { get; internal set; }

    [JsonInclude, JsonPropertyName("overrideEndlessDungeonKeys")] public bool overrideEndlessDungeonKeys { get; internal set; }

    [JsonInclude, JsonPropertyName("endlessDungeonKeys"), ContentRange(0, 1000)] public int endlessDungeonKeys { get; internal set; }

    [JsonInclude, JsonPropertyName("overrideGachaSummons")] public bool overrideGachaSummons { get; internal set; }

    [JsonInclude, JsonPropertyName("gachaSummons"), ContentRange(0, 1000)] public int gachaSummons { get; internal set; }

    /// <summary>
    /// One flag covers the whole list; it stays true even if the lookup finds none of the items and
    /// the converted list ends up empty.
    /// </summary>
    [JsonInclude, JsonPropertyName("overrideItems")] public bool overrideItems { get; internal set; }

    [JsonInclude, JsonPropertyName("items")] public List<LoginDayItem> items { get; internal set; } = [];

    /// <summary>The variant the game lays over the reward; items the registry does not hold are left out.</summary>
    public GachaVariantRewards ToVariant(Func<ItemID, Items.ItemBaseData?> findItem) => new()
    {
        overrideCoins = overrideCoins, coins = coins, overrideGems = overrideGems, gems = gems,
        overrideEndlessDungeonKeys = overrideEndlessDungeonKeys, endlessDungeonKeys = endlessDungeonKeys,
        overrideGachaSummons = overrideGachaSummons, gachaSummons = gachaSummons, overrideItems = overrideItems,
        items = [.. items.Select(i => findItem(i.item) is { } data ? new ItemReward(data, i.count) : null).OfType<ItemReward>()],
    };
}
