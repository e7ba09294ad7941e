using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>An authored block of whole-number stats.</summary>
public class CharacterBaseStats
{
    /// <summary>The block's stats.</summary>
    [JsonInclude, JsonPropertyName("stats")] private SerializedCharacterStats _stats = new();

    /// <summary>The block's stats; never null.</summary>
    public SerializedCharacterStats Stats => _stats;
}
