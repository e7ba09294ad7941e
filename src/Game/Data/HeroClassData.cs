using System.Text.Json.Serialization;
using Questhold.Core.CharacterStats;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>A hero class: what a hero fights as.</summary>
public sealed class HeroClassData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public HeroClassData(HeroClassID id, HeroStatsData? stats = null, LocalizedString? name = null, HeroClass heroClass = HeroClass.Null)
    {
        this.id = id;
        this.stats = stats ?? new HeroStatsData();
        this.name = name ?? new LocalizedString();
        this.heroClass = heroClass;
    }

    [JsonConstructor]
    private HeroClassData()
    {
    }

    /// <summary>The definition's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public HeroClassID id { get; private set; } = null!;

    /// <summary>The class as an enumeration value.</summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClass heroClass { get; private set; } = HeroClass.Null;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>The block of stats it adds to a hero, with its growth per level.</summary>
    [JsonInclude, JsonPropertyName("stats")] public HeroStatsData stats { get; private set; } = new();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }

    public override string ToString() => $"HeroClassData {id}";
}
