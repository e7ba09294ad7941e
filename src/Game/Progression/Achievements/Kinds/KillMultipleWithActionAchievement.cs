/*
 * Counts deaths within a single battle action towards a kill count. Subscribe clears the progress
 * at the start and again whenever an action ends, so only deaths between two such events add up,
 * and progress ready to claim is kept. CharacterDied writes the progress itself and holds back the
 * tier check for as long as a required boss has not fallen.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Director;
using Questhold.Content;
using Questhold.Foundations.Ids;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Several kills within one action, optionally a boss among them or with one item.</summary>
public sealed class KillMultipleWithActionAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("killCount"), ContentRange(1, 100)] public int killCount { get; internal set; } = 1;

    [JsonInclude, JsonPropertyName("requireBoss")] public bool requireBoss { get; internal set; }

    /// <summary>The item whose use must kill; none accepts any action.</summary>
    [JsonInclude, JsonPropertyName("requiredItem")] public ItemID? requiredItem { get; internal set; }

    public override int ObjectiveAmount => killCount;
}

public sealed class KillMultipleWithActionAchievementData : AchievementData<KillMultipleWithActionAchievementObjective>
{
    protected override string Describe(KillMultipleWithActionAchievementObjective objective) => Format(achievementDescription.ToString(), objective.killCount);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new KillMultipleWithActionAchievement(this, record, services);
}

public sealed class KillMultipleWithActionAchievement(KillMultipleWithActionAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    /// <summary>
    /// Marker id added to the save data when a boss dies, so that later deaths can still see it.
    /// </summary>
    private const string BossKilled = "BossKilled";

    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        // Progress left from before belongs to an action that is over and must not add to the next
        // one.
        if (!ReadyToClaim) achievementSaveData.ResetProgress();
        Listen(battle.CharacterDiedAsObservable.Subscribe(CharacterDied));
        Listen(battle.ActionEndedAsObservable.Subscribe(_ => { if (!ReadyToClaim) achievementSaveData.ResetProgress(); }));
    }

    private void CharacterDied(CharacterDeathDetails details)
    {
        if (data.Objective(CompletedTiers) is not { } objective) return;
        // The item is matched by comparing its id with the killing action's, ignoring case. A
        // death without a killing action has no id to match, so it is passed over when an item is
        // required.
        if (objective.requiredItem != null && !string.Equals(details.KillingAction?.id, objective.requiredItem.ToString(), StringComparison.OrdinalIgnoreCase)) return;
        achievementSaveData.Progress += 1;
        achievementSaveData.LastProgressUpdate = Now;
        if (objective.requireBoss)
        {
            if (details.Dead.CharacterData?.IsBoss == true) achievementSaveData.AddId(BossKilled);
            // The kill stays counted although the check is skipped: with a count of 3, three
            // ordinary deaths followed by a boss give 4, and only the boss's death reaches the
            // check.
            if (!achievementSaveData.HasId(BossKilled)) return;
        }

        CheckProgressStatus();
        UpdateListItem();
    }
}
