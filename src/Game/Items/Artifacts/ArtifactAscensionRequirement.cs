using System.Text.Json.Serialization;
using Questhold.Items.Equipment;

namespace Questhold.Items.Artifacts;

/// <summary>The materials one ascension of an artifact asks for.</summary>
public sealed class ArtifactAscensionRequirement
{
    /// <summary>A step for code and tests.</summary>
    public ArtifactAscensionRequirement(IEnumerable<AscensionRequirement> materials) => AscensionMaterials = [.. materials];

    [JsonConstructor]
    internal ArtifactAscensionRequirement()
    {
    }

    [JsonInclude, JsonPropertyName("AscensionMaterials")] public List<AscensionRequirement> AscensionMaterials { get; internal set; } = [];
}
