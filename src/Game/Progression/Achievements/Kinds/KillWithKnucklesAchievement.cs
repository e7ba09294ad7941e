using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Director;
using Questhold.Characters;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Kills of a target with bare fists.</summary>
public sealed class KillWithKnucklesAchievementData : AchievementData<KillAchievementObjective>
{
    protected override string Describe(KillAchievementObjective objective) =>
        Format(achievementDescription.ToString(), Format("{0} {1}", objective.killCount, objective.TargetName(objective.killCount > 1)).Trim());

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new KillWithKnucklesAchievement(this, record, services);
}

/// <summary>Counts an enemy killed by a basic attack of an equipped killer with an empty main hand, or by the fist action.</summary>
public sealed class KillWithKnucklesAchievement(AchievementData data, AchievementClientSave.Data record, AchievementServices services) : KillAchievement(data, record, services)
{
    /// <summary>The action that always counts as a fist kill.</summary>
    public const string FistActionId = "15feac87-e1eb-46f7-b219-327219e49870";

    public override void CharacterDied(CharacterDeathDetails details)
    {
        var action = details.KillingAction;
        var byFist = string.Equals(action?.id, FistActionId, StringComparison.OrdinalIgnoreCase);
        var unarmed = details.Dead.Allegiance == CharacterAllegiance.Enemy && details.Killer?.EquippedItems is { } worn
                      && worn.MainHand == null && action is { isBasicAttack: true };
        if (!byFist && !unarmed) return;
        base.CharacterDied(details);
    }
}
