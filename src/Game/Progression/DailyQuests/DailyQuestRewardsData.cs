using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;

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

    /// <summary>The backend's record of the same amounts.</summary>
    public SerializedRewards ToSerialized() => new()
    {
        Coins = Coins, Gems = Gems, Xp = Xp, EndlessDungeonKeys = EndlessDungeonKeys, GachaSummons = GachaSummons,
    };
}
