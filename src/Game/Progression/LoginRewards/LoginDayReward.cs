using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;

namespace Questhold.Progression.LoginRewards;

/// <summary>A login day's authored reward: currencies and catalogue items, which the backend pays at the claim.</summary>
public sealed class LoginDayReward
{
    [JsonInclude, JsonPropertyName("xp"), ContentRange(0, 1_000_000)] public int xp { get; internal set; }

    [JsonInclude, JsonPropertyName("coins"), ContentRange(0, 1_000_000)] public int coins { get; internal set; }

    [JsonInclude, JsonPropertyName("gems"), ContentRange(0, 100_000)] public int gems { get; internal set; }

    [JsonInclude, JsonPropertyName("endlessDungeonKeys"), ContentRange(0, 1000)] public int endlessDungeonKeys { get; internal set; }

    [JsonInclude, JsonPropertyName("gachaSummons"), ContentRange(0, 1000)] public int gachaSummons { get; internal set; }

    /// <summary>Catalogue items, each by its item id with a count of at least 1.</summary>
    [JsonInclude, JsonPropertyName("items")] public List<LoginDayItem> items { get; internal set; } = [];

    /// <summary>The bundle the game shows; items the registry does not hold are left out.</summary>
    public Rewards ToRewards(Func<ItemID, Items.ItemBaseData?> findItem) => new()
    {
        xp = xp, coins = coins, gems = gems, endlessDungeonKeys = endlessDungeonKeys, gachaSummons = gachaSummons,
        items = [.. items.Select(i => findItem(i.item) is { } data ? new ItemReward(data, i.count) : null).OfType<ItemReward>()],
    };
}

/// <summary>One catalogue item of a login day's reward.</summary>
public sealed class LoginDayItem
{
    [JsonInclude, JsonRequired, JsonPropertyName("item")] public ItemID item { get; internal set; } = new("");

    [JsonInclude, JsonPropertyName("count"), ContentRange(1, 1000)] public int count { get; internal set; } = 1;
}
