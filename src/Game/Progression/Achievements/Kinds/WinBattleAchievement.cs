using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Setup;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A tier of won battles, optionally of a party size, enemy count, survivors and battle type.</summary>
public sealed class WinBattleAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("battleCount"), ContentRange(1, 1_000_000)] public int battleCount { get; internal set; } = 1;

    /// <summary>The party size the battle needs; 0 accepts any.</summary>
    [JsonInclude, JsonPropertyName("partySize"), ContentRange(0, 10)] public int partySize { get; internal set; }

    /// <summary>The enemies the battle needs; 0 accepts any.</summary>
    [JsonInclude, JsonPropertyName("enemySize"), ContentRange(0, 10)] public int enemySize { get; internal set; }

    /// <summary>The party members alive at the end; 0 accepts any.</summary>
    [JsonInclude, JsonPropertyName("playersAlive"), ContentRange(0, 10)] public int playersAlive { get; internal set; }

    [JsonInclude, JsonPropertyName("requirements")] public BattleRequirements requirements { get; internal set; } = new();

    public override int ObjectiveAmount => battleCount;
}

/// <summary>Won battles.</summary>
public sealed class WinBattleAchievementData : AchievementData<WinBattleAchievementObjective>
{
    protected override string Describe(WinBattleAchievementObjective objective) => Counted(objective.ObjectiveAmount, pluralOnlyAboveOne: true);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new WinBattleAchievement(this, record, services);
}

/// <summary>+1 per won battle that meets the current objective.</summary>
public class WinBattleAchievement(WinBattleAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.BattleEndedAsObservable.Subscribe(BattleEnded));
    }

    public virtual void BattleEnded(BattleResult result)
    {
        if (result.outcome != BattleResult.Outcome.Won || data.Objective(CompletedTiers) is not { } objective) return;
        if (objective.partySize > 0 && Services.Characters?.PartySize != objective.partySize) return;
        if (objective.enemySize >= 1 && (result.config?.enemyChars.Count ?? 0) != objective.enemySize) return;
        if (objective.playersAlive >= 1 && result.playersAlive != objective.playersAlive) return;
        if (!objective.requirements.Passes(result.config)) return;
        AddProgress(1);
    }
}
