/*
 * Adds progress when a hero reported by the party composition stream meets the current tier's
 * race, class and profession requirements. The objective keeps the default amount of 1, so a
 * single matching hero is enough for a tier. Subscribe connects the stream to HeroAdded, which
 * looks the objective up at each event.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Characters.Heroes;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A hero of a race, class or profession joins the party.</summary>
public sealed class CreateCharacterAchievementObjective : AchievementObjective
{
    /// <summary>
    /// Left at its default, no reference is set and Passes accepts any hero that is not null.
    /// </summary>
    [JsonInclude, JsonPropertyName("requirements")] public CharacterRequirements requirements { get; internal set; } = new();
}

public sealed class CreateCharacterAchievementData : AchievementData<CreateCharacterAchievementObjective>
{
    /// <summary>
    /// The requirements' ToString fills the placeholder with the names that are set; it is empty
    /// when none is.
    /// </summary>
    protected override string Describe(CreateCharacterAchievementObjective objective) => Format(achievementDescription.ToString(), objective.requirements.ToString());

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new CreateCharacterAchievement(this, record, services);
}

public sealed class CreateCharacterAchievement(CreateCharacterAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Characters is not { } characters) return;
        Listen(characters.PartyCompositionChangedAsObservable.Subscribe(HeroAdded));
    }

    public void HeroAdded(HeroAdapter? hero)
    {
        if (hero != null && data.Objective(CompletedTiers) is { } objective && objective.requirements.Passes(hero)) AddProgress(1);
    }
}
