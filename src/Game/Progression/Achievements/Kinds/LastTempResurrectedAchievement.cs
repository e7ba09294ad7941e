/*
 * Counts battles won with nobody counted as alive and exactly one hero listed as temporarily
 * resurrected. Subscribe hooks the end of battle, and BattleEnded judges everything from the
 * BattleResult, so nothing has to be tracked during the fight.
 */
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Setup;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Won battles ended by the one temporarily resurrected hero, with nobody else alive.</summary>
public sealed class LastTempResurrectedAchievementData : AchievementData<WinBattleAchievementObjective>
{
    protected override string Describe(WinBattleAchievementObjective objective) => Counted(objective.ObjectiveAmount, pluralOnlyAboveOne: true);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new LastTempResurrectedAchievement(this, record, services);
}

public sealed class LastTempResurrectedAchievement(LastTempResurrectedAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.BattleEndedAsObservable.Subscribe(BattleEnded));
    }

    private void BattleEnded(BattleResult result)
    {
        if (result.outcome != BattleResult.Outcome.Won || data.Objective(CompletedTiers) is not { } objective) return;
        // A win with playersAlive at 0 and one listed hero counts; one player alive, or two listed
        // heroes, does not. The battle's config must pass the objective's requirements too.
        if (!objective.requirements.Passes(result.config) || result.playersAlive != 0 || result.tempResurrectedHeroes.Count != 1) return;
        AddProgress(1);
    }
}
