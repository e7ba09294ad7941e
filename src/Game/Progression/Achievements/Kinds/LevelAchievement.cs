/*
 * Counts heroes who have reached a level and meet the requirements. Subscribe first listens for
 * level-ups, then scans the present heroes to mark those who qualify and to set a minimum
 * progress. Later level-ups arrive in LevelledUp, which looks up the hero's level through the
 * Characters service. Both paths use Qualifies, so they agree on who counts.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Characters.Heroes;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Heroes at a level, optionally of a race, class or profession.</summary>
public sealed class LevelUpAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("characterCount"), ContentRange(1, 100)] public int characterCount { get; internal set; } = 1;

    [JsonInclude, JsonPropertyName("level"), ContentRange(1, 100)] public int level { get; internal set; } = 2;

    [JsonInclude, JsonPropertyName("requirements")] public CharacterRequirements requirements { get; internal set; } = new();

    public override int ObjectiveAmount => characterCount;
}

public sealed class LevelAchievementData : AchievementData<LevelUpAchievementObjective>
{
    /// <summary>
    /// The level is the first format argument and the hero count the second; the singular text gets
    /// only the level.
    /// </summary>
    protected override string Describe(LevelUpAchievementObjective objective) => objective.characterCount < 2
        ? Format(achievementDescription.ToString(), objective.level)
        : Format(achievementDescriptionPlural.ToString(), objective.level, objective.characterCount);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new LevelAchievement(this, record, services);
}

/// <summary>
/// +1 per qualifying hero, each hero once. Counted ids are not saved, so at start the heroes that already qualify are
/// marked as counted and progress is raised to their number, never added again.
/// </summary>
public sealed class LevelAchievement(LevelAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen) return;
        if (Services.Screens is { } screens) Listen(screens.HeroLevelledUpAsObservable.Subscribe(LevelledUp));
        if (data.Objective(CompletedTiers) is not { } objective || Services.Characters is not { } characters) return;
        var qualifying = 0;
        foreach (var visuals in characters.GetHeroes())
        {
            if (visuals?.Character is not { CharacterData: HeroAdapter hero } character || !Qualifies(hero, character.level, objective)) continue;
            // This must be the same id string that LevelledUp hands to AddProgress, or a hero
            // marked here could count again.
            achievementSaveData.AddId(hero.CharacterId.ToString());
            qualifying++;
        }

        // Five qualifying heroes give a floor of 5 when 10 are wanted, but only 1 when a single
        // hero is enough.
        var floor = objective.characterCount > 1 ? qualifying : Math.Min(qualifying, 1);
        // Only raises the progress: a stored 4 stays 4 when 3 heroes qualify now.
        if (achievementSaveData.Progress < floor) achievementSaveData.Progress = floor;
    }

    private static bool Qualifies(HeroAdapter hero, int level, LevelUpAchievementObjective objective) => level >= objective.level && objective.requirements.Passes(hero);

    public void LevelledUp(HeroAdapter hero)
    {
        if (data.Objective(CompletedTiers) is not { } objective) return;
        // A hero who can't be found gets level 0, which is below the objective's range of 1 to 100
        // and so does not qualify.
        var level = Services.Characters?.GetCharacter(hero.CharacterId)?.Character?.level ?? 0;
        if (!Qualifies(hero, level, objective)) return;
        // When several heroes are wanted, the id goes along so that one hero levelling twice is
        // not taken for two. For a single hero no id is passed, so the mark set by the scan plays
        // no part.
        if (objective.characterCount > 1) AddProgress(1, hero.CharacterId.ToString());
        else AddProgress(1);
    }
}
