/*
 * Counts heroes whose equipment is complete, identified by character id. Subscribe first listens
 * for equipment changes, then walks the present heroes, storing the ids of those already fully
 * equipped and raising progress to their number. Later changes go through EquipmentChanged, which
 * hands the hero's id to AddProgress so that a hero is counted once.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Characters;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Fully equipped heroes.</summary>
public sealed class FullyEquipAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("characterCount"), ContentRange(1, 100)] public int characterCount { get; internal set; } = 1;

    public override int ObjectiveAmount => characterCount;
}

public sealed class FullyEquipAchievementData : AchievementData<FullyEquipAchievementObjective>
{
    protected override string Describe(FullyEquipAchievementObjective objective) => Counted(objective.ObjectiveAmount, pluralOnlyAboveOne: true);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new FullyEquipAchievement(this, record, services);
}

/// <summary>+1 per fully equipped hero, each once; the heroes that already are at start count towards the floor, not again.</summary>
public sealed class FullyEquipAchievement(FullyEquipAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Characters is not { } characters) return;
        Listen(characters.CharacterEquipmentChangedAsObservable.Subscribe(v => EquipmentChanged(v.Character)));
        var equipped = 0;
        foreach (var visuals in characters.GetHeroes())
        {
            if (visuals?.Character is not { } hero || hero.EquippedItems?.IsFullyEquipped() != true) continue;
            // Marks the hero as counted, since the floor below already includes it and a later
            // equipment change would otherwise add it again.
            achievementSaveData.AddId(hero.CharacterId);
            equipped++;
        }

        // Only ever raises progress: a saved 3 with two heroes equipped now stays 3, while a saved
        // 1 becomes 2.
        if (achievementSaveData.Progress < equipped) achievementSaveData.Progress = equipped;
    }

    public void EquipmentChanged(Character? hero)
    {
        // A missing hero or missing equipment yields null, which is not true, so it adds nothing.
        if (hero?.EquippedItems?.IsFullyEquipped() == true) AddProgress(1, hero.CharacterId);
    }
}
