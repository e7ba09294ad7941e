/*
 * Checks each rolled initiative order for a battle of exactly five enemies against five party
 * members. The tier's flags may also demand that one side fills the first five places. An order
 * that passes adds 1, which is the default amount a tier needs.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A five-against-five initiative order, optionally led by one side.</summary>
public sealed class BattleInitiativeAchivementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("enemiesFirst")] public bool enemiesFirst { get; internal set; }

    [JsonInclude, JsonPropertyName("partyFirst")] public bool partyFirst { get; internal set; }
}

public sealed class InitiativeAchievementData : AchievementData<BattleInitiativeAchivementObjective>
{
    protected override string Describe(BattleInitiativeAchivementObjective objective) => achievementDescription.ToString();

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new InitiativeAchievement(this, record, services);
}

public sealed class InitiativeAchievement(InitiativeAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.InitiativesRolledAsObservable.Subscribe(Rolled));
    }

    public void Rolled(IReadOnlyList<CharacterInformation> order)
    {
        if (data.Objective(CompletedTiers) is not { } objective) return;
        // Both counts must match exactly: five enemies against four party members ends here.
        if (order.Count(c => c.allegiance == CharacterAllegiance.Enemy) != 5 || order.Count(c => c.allegiance == CharacterAllegiance.Party) != 5) return;
        // As each side has exactly five members, five leaders of one side mean that this whole
        // side acts before the other.
        var leaders = order.Take(5).ToList();
        if (objective.enemiesFirst && leaders.Any(c => c.allegiance != CharacterAllegiance.Enemy)) return;
        // Checked only without enemiesFirst, so that flag wins when both are set. With neither
        // set, any order of five against five counts.
        if (!objective.enemiesFirst && objective.partyFirst && leaders.Any(c => c.allegiance != CharacterAllegiance.Party)) return;
        AddProgress(1);
    }
}
