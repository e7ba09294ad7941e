using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data.TempleBlessings;

/// <summary>An authored blessing the temple sells.</summary>
public sealed class TempleBlessingData : IContentValidation
{
    /// <summary>A blessing for code and tests.</summary>
    public TempleBlessingData(TempleBlessingID id, LocalizedString? name = null)
    {
        this.id = id;
        this.name = name ?? new LocalizedString();
    }

    [JsonConstructor]
    private TempleBlessingData()
    {
    }

    /// <summary>The blessing's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public TempleBlessingID id { get; private set; } = null!;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }
}
