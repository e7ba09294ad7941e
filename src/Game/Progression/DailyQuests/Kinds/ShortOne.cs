using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Win battles within a number of rounds.</summary>
public sealed class ShortOne_Data : DailyQuestData
{
    public ShortOne_Data(DailyQuestId id, int roundCount, int maxProgress = 1) : base(id, maxProgress) => this.roundCount = roundCount;

    [JsonConstructor]
    internal ShortOne_Data()
    {
    }

    /// <summary>The most rounds a counted win may take.</summary>
    [JsonInclude, JsonPropertyName("roundCount")] public int roundCount { get; internal set; } = 1;

    public override DailyQuestType QuestType => DailyQuestType.ShortOne;

    /// <summary>The round count decides the text here, not the target: {0} is the round count in both.</summary>
    public override string Description =>
        roundCount > 1 ? Format(descriptionPluralLocalization, roundCount) : Format(descriptionLocalization, roundCount);

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new ShortOne(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts each battle won within the round count.</summary>
public sealed class ShortOne : DailyQuest
{
    public ShortOne(ShortOne_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        ObjectiveSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.BattleEndedAsObservable
            .Where(r => r.outcome == BattleResult.Outcome.Won && r.totalRoundCount <= data.roundCount)
            .Subscribe(_ => AddProgress(1, null));
    }
}
