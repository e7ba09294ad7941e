using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Progression.Achievements;

/// <summary>An authored achievement.</summary>
public sealed class AchievementData : IContentValidation
{
    /// <summary>An achievement for code and tests.</summary>
    public AchievementData(AchievementId id, LocalizedString? name = null)
    {
        this.id = id;
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal AchievementData()
    {
    }

    /// <summary>The achievement's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public AchievementId id { get; internal set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }
}
