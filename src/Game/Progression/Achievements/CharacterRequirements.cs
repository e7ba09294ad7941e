using System.Text.Json.Serialization;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Progression.Achievements;

/// <summary>The heroes an objective accepts: each reference that is set must name the hero's race, class or profession.</summary>
public sealed class CharacterRequirements
{
    [JsonInclude, JsonPropertyName("raceReference")] public HeroRaceID? raceReference { get; internal set; }

    [JsonInclude, JsonPropertyName("classReference")] public HeroClassID? classReference { get; internal set; }

    [JsonInclude, JsonPropertyName("professionReference")] public HeroProfessionID? professionReference { get; internal set; }

    public bool Passes(HeroAdapter? hero) =>
        hero != null
        && (raceReference == null || hero.RaceData?.id == raceReference)
        && (classReference == null || hero.ClassData?.id == classReference)
        && (professionReference == null || hero.ProfessionData?.id == professionReference);

    /// <summary>The race, profession and class names that are set, joined with single spaces.</summary>
    public override string ToString()
    {
        var library = GameLibrary.Instance;
        var parts = new List<string?>
        {
            raceReference == null ? null : library?.GetHeroRace(raceReference)?.raceName.ToString(),
            professionReference == null ? null : library?.GetHeroProfession(professionReference)?.professionName.ToString(),
            classReference == null ? null : library?.GetHeroClass(classReference)?.className.ToString(),
        };
        return string.Join(" ", parts.Where(p => !string.IsNullOrEmpty(p)));
    }
}
