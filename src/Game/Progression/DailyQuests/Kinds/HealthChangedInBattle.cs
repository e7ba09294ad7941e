/*
 * Builds a quest that counts, within a single battle, the health changes caused by one battle
 * action. The definition supplies the action's id; the quest pairs a counting subscription with
 * one that resets progress when the battle ends.
 */
using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Within one battle: health changes dealt by one ability.</summary>
public sealed class HealthChangedInBattle_Data : DailyQuestData
{
    public HealthChangedInBattle_Data(DailyQuestId id, string requiredAbilityId, int maxProgress = 1) : base(id, maxProgress) =>
        this.requiredAbilityId = requiredAbilityId;

    [JsonConstructor]
    internal HealthChangedInBattle_Data()
    {
    }

    /// <summary>The battle action's id.</summary>
    [JsonInclude, JsonPropertyName("requiredAbilityId")] public string requiredAbilityId { get; internal set; } = "";

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new HealthChangedInBattle(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts each health change by the ability; resets at each battle's end.</summary>
public sealed class HealthChangedInBattle : DailyQuest
{
    public HealthChangedInBattle(HealthChangedInBattle_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        var battles = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        // Both subscriptions need the battle manager, so without it neither is made and the quest
        // keeps the progress it was given.
        if (battles == null) return;
        // Events are counted, not amounts: one action that changes the health of three characters
        // in three events adds 3, however large the changes. A change without an action compares
        // as null and does not match an id that is set.
        ObjectiveSubscription = battles.HealthChangedAsObservable
            .Where(h => h.State.action?.id == data.requiredAbilityId)
            .Subscribe(_ => AddProgress(1, null));
        // Keeps counts from adding up across battles: 2 changes in one battle and 1 in the next do
        // not make 3.
        ResetSubscription = battles.BattleEndedAsObservable.Subscribe(_ => ResetProgress());
    }
}
