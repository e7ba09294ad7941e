/*
 * Holds a location's on/off feature flags as read from its JSON; a location whose JSON has no
 * "elements" gets an instance with the defaults set here.
 */
using System.Text.Json.Serialization;

namespace Questhold.World.Locations;

/// <summary>The authored features of a place; the rules do not read them.</summary>
public sealed class LocationElements
{
    /// <summary>
    /// JsonInclude is what lets the serializer use the internal setter; without it the authored
    /// value would be ignored.
    /// </summary>
    [JsonInclude, JsonPropertyName("haveInn")] public bool haveInn { get; internal set; }
    [JsonInclude, JsonPropertyName("haveCrafting")] public bool haveCrafting { get; internal set; }
    [JsonInclude, JsonPropertyName("haveEnchanter")] public bool haveEnchanter { get; internal set; }
    /// <summary>
    /// Starts true, so content must write false explicitly to turn it off; leaving the key out
    /// keeps it on.
    /// </summary>
    [JsonInclude, JsonPropertyName("haveMobileShop")] public bool haveMobileShop { get; internal set; } = true;
    [JsonInclude, JsonPropertyName("canBattle")] public bool canBattle { get; internal set; } = true;
    [JsonInclude, JsonPropertyName("canRest")] public bool canRest { get; internal set; } = true;
    [JsonInclude, JsonPropertyName("canTravel")] public bool canTravel { get; internal set; } = true;
    [JsonInclude, JsonPropertyName("haveTavern")] public bool haveTavern { get; internal set; }
    /// <summary>
    /// Unlike the other "can" flags, this one stays false unless authored.
    /// </summary>
    [JsonInclude, JsonPropertyName("canSearch")] public bool canSearch { get; internal set; }
}
