/*
 * Holds one town structure's id, kind and display name, filled from JSON or by the public
 * constructor, and reports content problems through Validate.
 */
using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data.Structures;

/// <summary>An authored town structure.</summary>
public sealed class StructureData : IContentValidation
{
    /// <summary>A structure for code and tests.</summary>
    public StructureData(StructureID id, Structure structureType, LocalizedString? name = null)
    {
        this.id = id;
        this.structureType = structureType;
        // An omitted name becomes an empty LocalizedString, so Validate can read name.IsValid
        // without a null check.
        this.name = name ?? new LocalizedString();
    }

    /// <summary>
    /// The serializer creates the object here, then fills the private setters, which JsonInclude
    /// opens to it.
    /// </summary>
    [JsonConstructor]
    private StructureData()
    {
    }

    /// <summary>The structure's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public StructureID id { get; private set; } = null!;

    /// <summary>Which structure this is.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("structureType")] public Structure structureType { get; private set; } = Structure.Null;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>
    /// Runs lazily: nothing is checked until the caller enumerates the result, and one pass can
    /// report several problems.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        // JsonRequired only demands that the property be present, so a file that spells out the
        // Null value is caught here.
        if (structureType == Structure.Null) yield return "\"structureType\" must name a structure";
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }
}
