/*
 * Counts resurrections of characters who are not enemies within one battle, using the ids in the
 * save data to remember who has been raised. Subscribe resets open progress when a battle starts
 * and passes each resurrection to Resurrected. There resurrectSame decides whether a new character
 * or a repeated one earns the point.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Characters;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Resurrections of party members within one battle: distinct ones, or the same one again.</summary>
public sealed class ResurrectAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("resurrectSame")] public bool resurrectSame { get; internal set; }

    [JsonInclude, JsonPropertyName("resurrectCount"), ContentRange(0, 100)] public int resurrectCount { get; internal set; }

    public override int ObjectiveAmount => resurrectCount;
}

public sealed class ResurrectAchievementData : AchievementData<ResurrectAchievementObjective>
{
    protected override string Describe(ResurrectAchievementObjective objective) => Counted(objective.ObjectiveAmount, pluralOnlyAboveOne: true);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new ResurrectAchievement(this, record, services);
}

public sealed class ResurrectAchievement(ResurrectAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Battle is not { } battle) return;
        // The count has to be reached within one battle, so each start clears it, unless the tier
        // is ready to claim or the achievement is completed.
        Listen(battle.BattleStartingAsObservable.Subscribe(_ => { if (!ReadyToClaim && !Completed) ResetProgress(); }));
        Listen(battle.CharacterResurrectedAsObservable.Subscribe(visuals => Resurrected(visuals.Character)));
    }

    public void Resurrected(Character? character)
    {
        if (character == null || character.Allegiance == CharacterAllegiance.Enemy || data.Objective(CompletedTiers) is not { } objective) return;
        var key = character.UniqueCharacterId;
        if (!objective.resurrectSame)
        {
            // Raising A, B and A again gives 2, since the second A is already known.
            if (!achievementSaveData.HasId(key)) AddProgress(1, key);
            return;
        }

        // The first resurrection only records the character and later ones count: A three times
        // gives 2, and so does A, B, A, B.
        if (!achievementSaveData.HasId(key)) achievementSaveData.AddId(key);
        else AddProgress(1);
    }
}
