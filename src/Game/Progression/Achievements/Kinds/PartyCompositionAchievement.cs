/*
 * Awards progress when the party is large enough and its heroes match enough of the listed
 * requirements. Subscribe sends each change of the party to Evaluate, which judges the present
 * state afresh and remembers nothing between calls but the progress it adds. A party already in
 * place is first judged at its next change.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Characters.Heroes;
using Questhold.Content;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>A party of at least a size whose heroes meet the requirement list.</summary>
public sealed class PartyCompositionAchievementObjective : AchievementObjective
{
    /// <summary>
    /// Used twice by Evaluate: as the least party size and as the least number of requirement
    /// matches.
    /// </summary>
    [JsonInclude, JsonPropertyName("minPartySize"), ContentRange(0, 10)] public int minPartySize { get; internal set; }

    [JsonInclude, JsonPropertyName("requirements")] public List<CharacterRequirements> requirements { get; internal set; } = [];
}

public sealed class PartyCompositionAchievementData : AchievementData<PartyCompositionAchievementObjective>
{
    protected override string Describe(PartyCompositionAchievementObjective objective) => achievementDescription.ToString();

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new PartyCompositionAchievement(this, record, services);
}

public sealed class PartyCompositionAchievement(PartyCompositionAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Characters is not { } characters) return;
        Listen(characters.PartyCompositionChangedAsObservable.Subscribe(_ => Evaluate()));
    }

    public void Evaluate()
    {
        if (Services.Characters is not { } characters || data.Objective(CompletedTiers) is not { } objective) return;
        if (characters.PartySize < objective.minPartySize) return;
        var heroes = characters.GetHeroes().Select(v => v?.Character?.CharacterData as HeroAdapter).Where(h => h != null).ToList();
        // Counts pairs of hero and requirement, not heroes: one hero passing two entries and
        // another passing one give 3. An empty list gives 0.
        var passing = heroes.Sum(h => objective.requirements.Count(r => r.Passes(h)));
        if (passing >= objective.minPartySize) AddProgress(1);
    }
}
