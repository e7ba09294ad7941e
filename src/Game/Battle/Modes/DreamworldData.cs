using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Battle.Modes;

/// <summary>An authored dream world.</summary>
public sealed class DreamworldData : IContentValidation
{
    /// <summary>A dream world for code and tests.</summary>
    public DreamworldData(DreamworldID id, LocalizedString? name = null)
    {
        Id = id;
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    internal DreamworldData()
    {
    }

    /// <summary>The dream world's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public DreamworldID Id { get; internal set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(Id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }
}
