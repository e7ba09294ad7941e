using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>The six authored whole-number stats that the authored stat records read their values from.</summary>
public abstract class AuthoredCharacterStats : CharacterStatsBase
{
    /// <summary>Authored Strength.</summary>
    [JsonInclude, JsonPropertyName("strength")] protected internal int authoredStrength;
    /// <summary>Authored Body.</summary>
    [JsonInclude, JsonPropertyName("body")] protected internal int authoredBody;
    /// <summary>Authored Focus.</summary>
    [JsonInclude, JsonPropertyName("focus")] protected internal int authoredFocus;
    /// <summary>Authored Reflexes.</summary>
    [JsonInclude, JsonPropertyName("reflexes")] protected internal int authoredReflexes;
    /// <summary>Authored Willpower.</summary>
    [JsonInclude, JsonPropertyName("willpower")] protected internal int authoredWillpower;
    /// <summary>Authored Mind.</summary>
    [JsonInclude, JsonPropertyName("mind")] protected internal int authoredMind;

    /// <summary>All authored values 0.</summary>
    protected AuthoredCharacterStats()
    {
    }

    /// <summary>The given authored values.</summary>
    protected AuthoredCharacterStats(int strength, int body, int focus, int reflexes, int willpower, int mind)
    {
        authoredStrength = strength;
        authoredBody = body;
        authoredFocus = focus;
        authoredReflexes = reflexes;
        authoredWillpower = willpower;
        authoredMind = mind;
    }
}
