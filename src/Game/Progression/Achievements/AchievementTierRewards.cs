using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;

namespace Questhold.Progression.Achievements;

/// <summary>A tier's authored reward: currencies and catalogue items, which the backend pays at the claim.</summary>
public sealed class AchievementTierRewards
{
    /// <summary>Coins, before the achievement multiplier of the balancing values.</summary>
    [JsonInclude, JsonPropertyName("coins"), ContentRange(0, 1_000_000)] public int coins { get; internal set; }

    [JsonInclude, JsonPropertyName("gems"), ContentRange(0, 100_000)] public int gems { get; internal set; }

    [JsonInclude, JsonPropertyName("endlessDungeonKeys"), ContentRange(0, 1000)] public int endlessDungeonKeys { get; internal set; }

    [JsonInclude, JsonPropertyName("gachaSummons"), ContentRange(0, 1000)] public int gachaSummons { get; internal set; }

    /// <summary>Catalogue items, each by its item id with a count of at least 1.</summary>
    [JsonInclude, JsonPropertyName("items")] public List<AchievementItemReward> items { get; internal set; } = [];

    /// <summary>The bundle the game shows and grants; items this build does not know are left out.</summary>
    public Rewards ToRewards()
    {
        var rewards = new Rewards { coins = coins, gems = gems, endlessDungeonKeys = endlessDungeonKeys, gachaSummons = gachaSummons, items = [] };
        foreach (var entry in items)
            if (GameLibrary.Instance?.GetItemById(entry.item) is { } data) rewards.items.Add(new ItemReward(data, entry.count));
        return rewards;
    }

    /// <summary>The form the backend's title data holds, for comparing the two.</summary>
    public SerializedRewards ToSerialized() => new()
    {
        Coins = coins,
        Gems = gems,
        EndlessDungeonKeys = endlessDungeonKeys,
        GachaSummons = gachaSummons,
        Items = [.. items.Select(i => new SerializedItemRewards { ItemId = i.item?.ToString(), Count = i.count })],
    };
}

/// <summary>One catalogue item of a tier's reward.</summary>
public sealed class AchievementItemReward
{
    [JsonInclude, JsonRequired, JsonPropertyName("item")] public ItemID item { get; internal set; } = new("");

    [JsonInclude, JsonPropertyName("count"), ContentRange(1, 1000)] public int count { get; internal set; } = 1;
}
