/*
 * Counts won battles in which each finished party turn used a consumable. The start of a battle
 * sets a flag and notes the battle's id, ended turns can only clear the flag, and BattleEnded
 * reads both. The order matters, since a result counts only if its id was noted at the start.
 */
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Setup;
using Questhold.Characters;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Won battles in which every party turn used a consumable.</summary>
public sealed class UseItemEveryTurnAchievementData : AchievementData<WinBattleAchievementObjective>
{
    protected override string Describe(WinBattleAchievementObjective objective) => Counted(objective.ObjectiveAmount, pluralOnlyAboveOne: true);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new UseItemEveryTurnAchievement(this, record, services);
}

public sealed class UseItemEveryTurnAchievement(UseItemEveryTurnAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    /// <summary>Run-time only: every party turn of this battle used a consumable so far.</summary>
    public bool ItemUsedEveryTurn { get; private set; }

    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.BattleStartingAsObservable.Subscribe(config =>
        {
            var key = config.id?.ToString() ?? "";
            // The same battle starting again leaves the flag alone, so a turn already missed is
            // not forgiven.
            if (achievementSaveData.HasId(key)) return;
            ItemUsedEveryTurn = true;
            achievementSaveData.AddId(key);
        }));
        Listen(battle.TurnEndedAsObservable.Subscribe(visuals =>
        {
            // One party turn without a consumable settles the battle: true, false, true ends as
            // false. Turns of other sides are ignored.
            if (visuals.Character is { Allegiance: CharacterAllegiance.Party } member) ItemUsedEveryTurn &= member.ConsumableUsedInTurn;
        }));
        Listen(battle.BattleEndedAsObservable.Subscribe(BattleEnded));
    }

    private void BattleEnded(BattleResult result)
    {
        if (ReadyToClaim) return;
        if (result.outcome != BattleResult.Outcome.Won)
        {
            // Any outcome but a win also clears the progress, so the wins have to come in an
            // unbroken row.
            ItemUsedEveryTurn = false;
            ResetProgress();
            return;
        }

        if (!achievementSaveData.HasId(result.id?.ToString() ?? "") || data.Objective(CompletedTiers) is not { } objective) return;
        if (objective.requirements.Passes(result.config) && ItemUsedEveryTurn) AddProgress(1);
    }
}
