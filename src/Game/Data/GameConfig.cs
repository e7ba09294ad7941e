using System.Text.Json.Serialization;
using Questhold.Data.Items;

namespace Questhold.Data;

/// <summary>The authored asset of build-time game settings, reached as <c>GameLibrary.Instance.GameConfig</c>.</summary>
public sealed class GameConfig
{
    /// <summary>Experience requirements, maximum levels and costs by item tier; none when not authored.</summary>
    [JsonInclude, JsonPropertyName("itemTierExpConfigs")] public ItemTierExpConfigs? itemTierExpConfigs { get; init; }

    /// <summary>Attribute values and increases by item tier; none when not authored.</summary>
    [JsonInclude, JsonPropertyName("itemTierStatConfigs")] public ItemTierStatConfigs? itemTierStatConfigs { get; init; }

    [JsonInclude, JsonPropertyName("trunkLootbox")] public string? trunkLootbox { get; init; }
    [JsonInclude, JsonPropertyName("normalLootbox")] public string? normalLootbox { get; init; }
    [JsonInclude, JsonPropertyName("repetitiveLootbox")] public string? repetitiveLootbox { get; init; }
    [JsonInclude, JsonPropertyName("legendaryLootbox")] public string? legendaryLootbox { get; init; }
    [JsonInclude, JsonPropertyName("eventLootbox")] public string? eventLootbox { get; init; }
    [JsonInclude, JsonPropertyName("xmasLootbox")] public string? xmasLootbox { get; init; }

    public ItemTierExpConfigs? ItemTierExpConfigs => itemTierExpConfigs;
    public ItemTierStatConfigs? ItemTierStatConfigs => itemTierStatConfigs;

    /// <summary>The odds-information page of that loot-box kind; null for a value outside <see cref="Config.Lootbox"/> or an unset link.</summary>
    public string? GetLootboxLink(Config.Lootbox lootbox) => lootbox switch
    {
        Config.Lootbox.Trunk => trunkLootbox,
        Config.Lootbox.Normal => normalLootbox,
        Config.Lootbox.Repetitive => repetitiveLootbox,
        Config.Lootbox.Legendary => legendaryLootbox,
        Config.Lootbox.Event => eventLootbox,
        Config.Lootbox.Xmas => xmasLootbox,
        _ => null,
    };
}
