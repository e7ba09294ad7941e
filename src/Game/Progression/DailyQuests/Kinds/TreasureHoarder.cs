/*
 * Defines and runs a daily quest for earning one currency from one kind of source. The data record
 * holds both choices and creates the running quest, which follows the wallet's currency changes
 * from construction. Each change must pass the amount, currency and source checks before its
 * amount becomes progress.
 */
using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Earn an amount of one currency from quests or from battles.</summary>
public sealed class TreasureHoarder_Data : DailyQuestData
{
    public TreasureHoarder_Data(DailyQuestId id, CurrencyType targetCurrency, RewardSource targetRewardSource, int maxProgress = 1) : base(id, maxProgress)
    {
        this.targetCurrency = targetCurrency;
        this.targetRewardSource = targetRewardSource;
    }

    /// <summary>
    /// For the JSON reader: a record that names no source keeps Undefined, and its quest then makes
    /// no progress.
    /// </summary>
    [JsonConstructor]
    internal TreasureHoarder_Data()
    {
    }

    /// <summary>The currency that counts.</summary>
    [JsonInclude, JsonPropertyName("targetCurrency")] public CurrencyType targetCurrency { get; internal set; } = CurrencyType.Coin;

    /// <summary>Where the currency must come from; Undefined never counts.</summary>
    [JsonInclude, JsonPropertyName("targetRewardSource")] public RewardSource targetRewardSource { get; internal set; } = RewardSource.Undefined;

    public CurrencyType TargetCurrency => targetCurrency;

    public RewardSource TargetRewardSource => targetRewardSource;

    public override DailyQuestType QuestType => DailyQuestType.TreasureHoarder;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new TreasureHoarder(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts each gain of the currency from the source, by its amount.</summary>
public sealed class TreasureHoarder : DailyQuest
{
    public TreasureHoarder(TreasureHoarder_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        // Only gains of at least 1 pass, so spending never takes progress back: +50 then -20 of
        // the target currency leaves 50 added, given a matching reason.
        ObjectiveSubscription = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.CurrencyChangedAsObservable
            .Where(c => c.Change.Change >= 1 && c.Change.Type == data.TargetCurrency && Counts(data.TargetRewardSource, c.Reason))
            .Subscribe(c => AddProgress(c.Change.Change, null));
    }

    /// <summary>
    /// Maps the coarse source to the wallet's finer reasons. Quest accepts two of them, so part
    /// payments and the final reward both count; a source without its own case here matches
    /// nothing.
    /// </summary>
    private static bool Counts(RewardSource source, Reason reason) => source switch
    {
        RewardSource.Quest => reason is Reason.QuestPart or Reason.QuestReward,
        RewardSource.Battle => reason == Reason.Battle,
        _ => false,
    };
}
