using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Five deaths of one side between two turns of the other.</summary>
public sealed class TotalPartyKillAchievementObjective : AchievementObjective
{
    /// <summary>The side whose deaths count.</summary>
    [JsonInclude, JsonPropertyName("allegiance")] public CharacterAllegiance allegiance { get; internal set; } = CharacterAllegiance.Enemy;

    public override int ObjectiveAmount => 5;
}

public sealed class TotalPartyKillAchievementData : AchievementData<TotalPartyKillAchievementObjective>
{
    protected override string Describe(TotalPartyKillAchievementObjective objective) => achievementDescription.ToString();

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new TotalPartyKillAchievement(this, record, services);
}

public sealed class TotalPartyKillAchievement(TotalPartyKillAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        Listen(battle.CharacterDiedAsObservable.Subscribe(d => CharacterDied(d.Dead.Allegiance)));
        Listen(battle.TurnChangedAsObservable.Subscribe(turn =>
        {
            if (turn.stateType == BattleStateType.StartTurn && turn.character != null) TurnStarted(turn.character.allegiance);
        }));
    }

    /// <summary>A death of a character of <paramref name="side"/>.</summary>
    public void CharacterDied(CharacterAllegiance side)
    {
        if (data.Objective(CompletedTiers) is { } objective && side == objective.allegiance) AddProgress(1);
    }

    /// <summary>The start of a turn of a character of <paramref name="side"/>: the other side's turn resets the count.</summary>
    public void TurnStarted(CharacterAllegiance side)
    {
        if (ReadyToClaim) return;
        if (data.Objective(CompletedTiers) is { } objective && side != objective.allegiance) ResetProgress();
    }
}
