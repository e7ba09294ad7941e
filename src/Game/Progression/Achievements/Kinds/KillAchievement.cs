using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A tier of kills: of a target (or any of its extra targets), or of anyone without a target.</summary>
public sealed class KillAchievementObjective : AchievementObjective
{
    /// <summary>The monster to kill; none counts every death with a killing action, party members too.</summary>
    [JsonInclude, JsonPropertyName("target")] public CharacterID? target { get; internal set; }

    /// <summary>Other monsters that count as the target.</summary>
    [JsonInclude, JsonPropertyName("extraTargets")] public List<CharacterID> extraTargets { get; internal set; } = [];

    [JsonInclude, JsonPropertyName("killCount"), ContentRange(1, 1_000_000)] public int killCount { get; internal set; } = 1;

    public override int ObjectiveAmount => killCount;

    /// <summary>Whether <paramref name="dead"/> is the target (any death without one).</summary>
    public bool Matches(Character dead)
    {
        if (target == null) return true;
        var deadId = dead.CharacterData?.CharacterId;
        return deadId != null && (deadId == target || extraTargets.Any(t => t != null && t == deadId));
    }

    /// <summary>The target's name, its plural for more than one; empty without a target.</summary>
    public string TargetName(bool plural)
    {
        if (target == null || GameLibrary.Instance?.GetMonsterById(target) is not { } monster) return "";
        return (plural && monster.NamePlural is { IsSet: true } many ? many : monster.Name)?.ToString() ?? "";
    }
}

/// <summary>Kills of a target.</summary>
public sealed class KillAchievementData : AchievementData<KillAchievementObjective>
{
    protected override string Describe(KillAchievementObjective objective) =>
        Format(achievementDescription.ToString(), Format("{0} {1}", objective.killCount, objective.TargetName(objective.killCount > 1)).Trim());

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new KillAchievement(this, record, services);
}

/// <summary>Counts each death with a killing action that matches the current objective; the side is not examined.</summary>
public class KillAchievement(AchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected KillAchievementObjective? CurrentObjective => Definition switch
    {
        KillAchievementData kill => kill.Objective(CompletedTiers),
        KillWithKnucklesAchievementData knuckles => knuckles.Objective(CompletedTiers),
        _ => null,
    };

    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.CharacterDiedAsObservable.Where(d => d.KillingAction != null).Subscribe(CharacterDied));
    }

    public virtual void CharacterDied(CharacterDeathDetails details)
    {
        if (CurrentObjective is { } objective && objective.Matches(details.Dead)) AddProgress(1);
    }
}
