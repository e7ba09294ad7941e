using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Items.Grants;

namespace Questhold.Progression.EventPass;

/// <summary>One version of an event pass's reward track: a free and a premium reward per tier, from the first tier.</summary>
public sealed class BattlePassRewardList
{
    /// <summary>The version a premium buyer is pinned to.</summary>
    [JsonInclude, JsonPropertyName("versionId")] public string versionId { get; internal set; } = "";

    [JsonInclude, JsonPropertyName("contents")] public List<PassRewardLevel> contents { get; internal set; } = [];

    /// <summary>A track for code and tests.</summary>
    public static BattlePassRewardList Create(string versionId, params PassRewardLevel[] levels) => new() { versionId = versionId, contents = [.. levels] };
}

/// <summary>
/// The two rewards of one tier of an event pass, in the backend's reward form, so that the local backend pays from
/// the very records the game shows.
/// </summary>
public sealed class PassRewardLevel
{
    [JsonInclude, JsonPropertyName("FreeItem")] public SerializedRewards FreeItem { get; set; } = new();

    [JsonInclude, JsonPropertyName("PremiumItem")] public SerializedRewards PremiumItem { get; set; } = new();

    // The bundles are made from the records, never read or written: as members of the contract they would bring the
    // whole content's contracts (items, abilities, characters) into the live events' compiled ones.

    /// <summary>The free reward as the game's bundle.</summary>
    [JsonIgnore] public Rewards FreeRewards => Rewards.FromSerializedRewards(FreeItem);

    /// <summary>The premium reward as the game's bundle.</summary>
    [JsonIgnore] public Rewards PremiumRewards => Rewards.FromSerializedRewards(PremiumItem);
}
