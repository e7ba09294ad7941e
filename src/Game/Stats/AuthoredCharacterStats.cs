using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>The six authored whole-number stats that the authored stat records read their values from.</summary>
public abstract class AuthoredCharacterStats : CharacterStatsBase
{
    /// <summary>Authored Strength.</summary>
    [JsonInclude, JsonPropertyName("strength")] protected int authoredStrength;
    /// <summary>Authored Body.</summary>
    [JsonInclude, JsonPropertyName("body")] protected int authoredBody;
    /// <summary>Authored Focus.</summary>
    [JsonInclude, JsonPropertyName("focus")] protected int authoredFocus;
    /// <summary>Authored Reflexes.</summary>
    [JsonInclude, JsonPropertyName("reflexes")] protected int authoredReflexes;
    /// <summary>Authored Willpower.</summary>
    [JsonInclude, JsonPropertyName("willpower")] protected int authoredWillpower;
    /// <summary>Authored Mind.</summary>
    [JsonInclude, JsonPropertyName("mind")] protected int authoredMind;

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
