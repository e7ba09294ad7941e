using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.World.Locations;

/// <summary>One named scene variant of a location.</summary>
public sealed class LocationVariantData
{
    /// <summary>The variant's id, unique across the content; empty by default.</summary>
    [JsonInclude, DefinitionKey, JsonPropertyName("id")] public LocationVariantId id { get; internal set; } = EmptyId();

    /// <summary>The variant's name for authors.</summary>
    [JsonInclude, JsonPropertyName("variantName")] public string variantName { get; internal set; } = "";

    /// <summary>An id with empty text, as an id left unset reads.</summary>
    internal static LocationVariantId EmptyId()
    {
        var id = new LocationVariantId();
        id.SetSerializedText("");
        id.OnAfterDeserialize();
        return id;
    }
}
