using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Within one battle: turns ended by characters that carry a buff.</summary>
public sealed class BuffActiveFor_Data : DailyQuestData
{
    public BuffActiveFor_Data(DailyQuestId id, string requiredBuffId, int maxProgress = 1) : base(id, maxProgress) => this.requiredBuffId = requiredBuffId;

    [JsonConstructor]
    internal BuffActiveFor_Data()
    {
    }

    /// <summary>The buff's id.</summary>
    [JsonInclude, JsonPropertyName("requiredBuffId")] public string requiredBuffId { get; internal set; } = "";

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new BuffActiveFor(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts each turn end, of any side, of a character with the buff; resets at each battle's end.</summary>
public sealed class BuffActiveFor : DailyQuest
{
    public BuffActiveFor(BuffActiveFor_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        var battles = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        if (battles == null) return;
        ObjectiveSubscription = battles.TurnEndedAsObservable
            .Where(v => v.Character?.buffs.Exists(b => b.buffId == data.requiredBuffId) == true)
            .Subscribe(_ => AddProgress(1, null));
        ResetSubscription = battles.BattleEndedAsObservable.Subscribe(_ => ResetProgress());
    }
}
