using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.World.Locations;

/// <summary>The named scene variants of a location.</summary>
public sealed class LocationVariantDatas
{
    /// <summary>The variants; null for a location without a list.</summary>
    [JsonInclude, JsonPropertyName("variantDatas")] public List<LocationVariantData>? variantDatas { get; internal set; } = [];

    /// <summary>True when a variant's id in text form equals <paramref name="id"/>; false without a list.</summary>
    public bool Contains(string? id) => variantDatas != null && variantDatas.Exists(v => v.id.ToString() == id);

    /// <summary>True when a variant has that id; false without a list.</summary>
    public bool Contains(LocationVariantId? id) => variantDatas != null && variantDatas.Exists(v => v.id == id);

    /// <summary>The authors' choices: "Null" with the empty id, then every variant's name with its id.</summary>
    public List<(string name, LocationVariantId id)> GetVariantOptions()
    {
        var options = new List<(string, LocationVariantId)> { ("Null", LocationVariantData.EmptyId()) };
        foreach (var variant in variantDatas ?? []) options.Add((variant.variantName, variant.id));
        return options;
    }
}
