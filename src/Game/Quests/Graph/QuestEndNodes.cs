using System.Text.Json;
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.TitleData;
using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Graph;

/// <summary>Ends the quest as succeeded, with the rewards authored here (the backend pays their currency half from this node).</summary>
public sealed class QuestCompleteNode : EndNode
{
    /// <summary>The rewards, in the reward form of the title data: <c>Base</c> and an optional <c>GachaVariant</c>.</summary>
    [JsonInclude, JsonPropertyName("reward")] public JsonElement? reward { get; set; }

    [JsonInclude, JsonPropertyName("skipQuestCompletedScreen")] public bool skipQuestCompletedScreen { get; set; }

    public override string DefaultName => "Complete";

    /// <summary>
    /// Makes, on the pool, the contract the reward records are read through (a fresh process's first costs more than
    /// the quests built after it); a contract that fails to build fails the first read, as before.
    /// </summary>
    internal static Task PrepareRewardReading() => Task.Run(static () =>
    {
        try
        {
            TitleDataRecord.Prepare<ConditionalReward>();
        }
        catch (Exception)
        {
            // The first reward read makes it again and throws there, as it always did.
        }
    });

    /// <summary>The authored reward record; none when the node rewards nothing. Throws for a record that does not read.</summary>
    public ConditionalReward? RewardRecord() => reward is { ValueKind: JsonValueKind.Object } element ? TitleDataRecord.ReadValue<ConditionalReward>(element) : null;

    /// <summary>A new bundle of the authored rewards with the summoning cohort's variant; an empty bundle without rewards.</summary>
    public (Rewards Rewards, bool OverrideForGacha, GachaVariantRewards? GachaRewards) AuthoredRewards()
    {
        if (RewardRecord() is not { } record) return (new Rewards(), false, null);
        var bundle = Rewards.FromSerializedRewards(record.Base ?? new SerializedRewards());
        return record.GachaVariant is { } variant ? (bundle, true, ToVariant(variant)) : (bundle, false, null);
    }

    private static GachaVariantRewards ToVariant(SerializedGachaVariant v)
    {
        var lists = Rewards.FromSerializedRewards(new SerializedRewards { Items = v.Items, CharacterUnlocks = v.CharacterUnlocks, ShardGrants = v.ShardGrants });
        return new GachaVariantRewards
        {
            overrideCoins = v.OverrideCoins, coins = v.Coins,
            overrideGems = v.OverrideGems, gems = v.Gems,
            overrideEndlessDungeonKeys = v.OverrideEndlessDungeonKeys, endlessDungeonKeys = v.EndlessDungeonKeys,
            overrideGachaSummons = v.OverrideGachaSummons, gachaSummons = v.GachaSummons,
            overrideItems = v.OverrideItems, items = lists.items,
            overrideCharacterUnlocks = v.OverrideCharacterUnlocks, characterUnlocks = lists.characterUnlocks,
            overrideShardGrants = v.OverrideShardGrants, shardGrants = lists.shardGrants,
        };
    }

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        // A record of its own for every quest: a generated quest's rewards are written into it after the tree is read.
        var (rewards, overrideForGacha, gacha) = AuthoredRewards();
        return Task.FromResult<IQuestPart?>(new QuestPartComplete(nodeId, CopyBase(new QuestPartComplete.Data
        {
            Rewards = rewards,
            skipQuestCompletedScreen = skipQuestCompletedScreen,
            overrideForGacha = overrideForGacha,
            GachaRewards = gacha,
        })));
    }
}

/// <summary>Ends the quest as failed.</summary>
public sealed class QuestFailedNode : EndNode
{
    public override string DefaultName => "Failed";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartFailed(nodeId, CopyBase(new QuestPartFailed.Data())));
}

/// <summary>Ends the party's stay by fleeing to a place.</summary>
public sealed class QuestEscapeNode : EndNode
{
    [JsonInclude, JsonPropertyName("destination")] public LocationID? destination { get; set; }

    [JsonInclude, JsonPropertyName("destinationVariant")] public LocationVariantId? destinationVariant { get; set; }

    public override string DefaultName => "Escape";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames) =>
        Task.FromResult<IQuestPart?>(new QuestPartEscape(nodeId, [], CopyBase(new QuestPartEscape.Data
        {
            destination = destination,
            destinationVariantId = destinationVariant ?? new LocationVariantId(Guid.Empty),
        })));
}

/// <summary>Goes on at an earlier part of the quest, the node its <c>jump</c> port names; the port is never a followup.</summary>
public sealed class QuestJumpNode : EndNode
{
    private static readonly (string, Type)[] Fields = [("jump", typeof(JumpConnector))];

    protected internal override IReadOnlyList<(string Field, Type ValueType)> OutputFields => Fields;

    public override string DefaultName => "Jump";

    public override Task<IQuestPart?> GetAsQuestPart(Quest quest, List<IQuestPart?> followups, List<string> fieldNames)
    {
        var port = GetOutputPort("jump");
        if (port is not { IsConnected: true }) throw new QuestDataIntegrityException($"Jump node {Name} ({nodeId}) has no jump target");
        var target = port.FirstConnectedNode();
        return Task.FromResult<IQuestPart?>(new QuestPartJump(nodeId, [], new QuestPartJump.Data { jumpTargetId = target?.nodeId ?? new QuestPartID(Guid.Empty) }));
    }
}
