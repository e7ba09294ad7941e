using System.Text.Json.Serialization;
using Questhold.Core.CharacterStats;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>A hero profession: what a hero did before adventuring.</summary>
public sealed class HeroProfessionData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public HeroProfessionData(HeroProfessionID id, HeroStatsData? stats = null, LocalizedString? name = null)
    {
        this.id = id;
        this.stats = stats ?? new HeroStatsData();
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    private HeroProfessionData()
    {
    }

    /// <summary>The definition's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public HeroProfessionID id { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>The block of stats it adds to a hero, with its growth per level.</summary>
    [JsonInclude, JsonPropertyName("stats")] public HeroStatsData stats { get; private set; } = new();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }

    public override string ToString() => $"HeroProfessionData {id}";
}
