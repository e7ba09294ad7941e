using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.Progression.DailyQuests;

/// <summary>
/// A daily quest's authored reward amounts, in the names of the backend's reward record, so the definition and the
/// title data "DailyQuestData" read alike and a content test holds them equal.
/// </summary>
public sealed class DailyQuestRewardsData
{
    [JsonInclude, JsonPropertyName("Coins")] public int Coins { get; internal set; }

    [JsonInclude, JsonPropertyName("Gems")] public int Gems { get; internal set; }

    [JsonInclude, JsonPropertyName("Xp")] public int Xp { get; internal set; }

    [JsonInclude, JsonPropertyName("EndlessDungeonKeys")] public int EndlessDungeonKeys { get; internal set; }

    [JsonInclude, JsonPropertyName("GachaSummons")] public int GachaSummons { get; internal set; }

    /// <summary>Named rewards that set a save flag; the backend's record has no place for them, so only the bundle the game shows holds them.</summary>
    [JsonInclude, JsonPropertyName("Specials")] public List<DailyQuestSpecialReward> Specials { get; internal set; } = [];

    /// <summary>The bundle of the authored amounts and specials.</summary>
    public Rewards ToRewards()
    {
        var bundle = Rewards.FromSerializedRewards(ToSerialized());
        bundle.specials = [.. Specials.Select(static s => s.ToSpecial())];
        return bundle;
    }

    /// <summary>The backend's record of the same amounts.</summary>
    public SerializedRewards ToSerialized() => new()
    {
        Coins = Coins, Gems = Gems, Xp = Xp, EndlessDungeonKeys = EndlessDungeonKeys, GachaSummons = GachaSummons,
    };
}

/// <summary>An authored special reward: its name, details, icon and rarity, and the save flag it sets, as written.</summary>
public sealed class DailyQuestSpecialReward
{
    [JsonInclude, JsonPropertyName("name")] public LocalizedString Name { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("details")] public LocalizedString Details { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? Icon { get; internal set; }

    [JsonInclude, JsonPropertyName("rarity")] public Rarity Rarity { get; internal set; }

    [JsonInclude, JsonPropertyName("flagToSet")] public string FlagToSet { get; internal set; } = "";

    public Rewards.Special ToSpecial() => new() { Name = Name, Details = Details, IconRef = Icon, Rarity = Rarity, FlagToSet = FlagToSet };
}
