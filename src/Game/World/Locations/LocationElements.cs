using System.Text.Json.Serialization;

namespace Questhold.World.Locations;

/// <summary>The authored features of a place; the rules do not read them.</summary>
public sealed class LocationElements
{
    [JsonInclude, JsonPropertyName("haveInn")] public bool haveInn { get; init; }
    [JsonInclude, JsonPropertyName("haveCrafting")] public bool haveCrafting { get; init; }
    [JsonInclude, JsonPropertyName("haveEnchanter")] public bool haveEnchanter { get; init; }
    [JsonInclude, JsonPropertyName("haveMobileShop")] public bool haveMobileShop { get; init; } = true;
    [JsonInclude, JsonPropertyName("canBattle")] public bool canBattle { get; init; } = true;
    [JsonInclude, JsonPropertyName("canRest")] public bool canRest { get; init; } = true;
    [JsonInclude, JsonPropertyName("canTravel")] public bool canTravel { get; init; } = true;
    [JsonInclude, JsonPropertyName("haveTavern")] public bool haveTavern { get; init; }
    [JsonInclude, JsonPropertyName("canSearch")] public bool canSearch { get; init; }
}
