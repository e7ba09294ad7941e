/*
 * Tracks the longest run of actions by one character between resets. Each action by a non-enemy
 * caster stores the first free id of the form characterId, "_action_", k, so the stored ids form a
 * separate run per character. Progress rises only when a run outgrows it, which keeps the actions
 * of different heroes from adding up. The start of a battle or of an enemy's turn resets the
 * progress, unless the tier is ready to claim.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Actions of one party member in a row, between enemy turns.</summary>
public sealed class ActionsAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("actionsNeeded"), ContentRange(1, 100)] public int actionsNeeded { get; internal set; } = 5;

    public override int ObjectiveAmount => actionsNeeded;
}

public sealed class ActionsAchievementData : AchievementData<ActionsAchievementObjective>
{
    protected override string Describe(ActionsAchievementObjective objective) => Format(achievementDescription.ToString());

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new ActionsAchievement(this, record, services);
}

public sealed class ActionsAchievement(ActionsAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrIdle || Services.Battle is not { } battle) return;
        Listen(battle.AnyActionUsedAsObservable.Subscribe(action =>
        {
            if (action.caster is not { } caster || caster.allegiance == CharacterAllegiance.Enemy || data.Objective(CompletedTiers) is not { } objective) return;
            // Looks for the caster's first unused slot; once all actionsNeeded slots are stored, a
            // further action changes nothing.
            for (var k = 0; k < objective.actionsNeeded; k++)
            {
                var key = caster.characterId + "_action_" + k;
                if (achievementSaveData.HasId(key)) continue;
                achievementSaveData.AddId(key);
                // With progress at 2 from one hero, another hero's first action stores k = 0 and
                // adds nothing, since 2 < 1 is false; that hero's third action stores k = 2 and
                // adds 1.
                if (achievementSaveData.Progress < k + 1) AddProgress(1);
                return;
            }
        }));
        Listen(battle.BattleStartingAsObservable.Subscribe(_ => { if (!ReadyToClaim) ResetProgress(); }));
        Listen(battle.TurnChangedAsObservable.Subscribe(turn =>
        {
            // A tier that is ready to claim keeps its progress, so an enemy turn cannot take it
            // away before the claim.
            if (turn.stateType == BattleStateType.StartTurn && turn.character?.allegiance == CharacterAllegiance.Enemy && !ReadyToClaim) ResetProgress();
        }));
    }
}
