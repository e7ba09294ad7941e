using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Rendering;

namespace Questhold.World.DayCycle;

/// <summary>The lighting of a location at one time of day.</summary>
public sealed class TimeOfDayData
{
    /// <summary>The time of day the lighting is for.</summary>
    [JsonInclude, JsonPropertyName("timeOfDay")] public TimeOfDay timeOfDay { get; internal set; } = TimeOfDay.Undefined;

    /// <summary>The colour of the scene's global light.</summary>
    [JsonInclude, JsonPropertyName("globalLightColor")] public Color globalLightColor { get; internal set; } = new(1, 1, 1);

    [JsonInclude, JsonPropertyName("globalLightIntensity")] public float globalLightIntensity { get; internal set; }

    /// <summary>The colour of the light on the game table.</summary>
    [JsonInclude, JsonPropertyName("tableLightColor")] public Color tableLightColor { get; internal set; } = new(1, 1, 1);

    [JsonInclude, JsonPropertyName("tableLightIntensity")] public float tableLightIntensity { get; internal set; }

    /// <summary>The night table light replaces the table light at this time.</summary>
    [JsonInclude, JsonPropertyName("useNightTableLight")] public bool useNightTableLight { get; internal set; }

    /// <summary>The rim-light colour of the characters.</summary>
    [JsonInclude, JsonPropertyName("rimLightColor")] public Color rimLightColor { get; internal set; } = new(0, 0, 0);

    /// <summary>The sky, from its bottom to its top.</summary>
    [JsonInclude, JsonPropertyName("skyGradient")] public ColorGradient skyGradient { get; internal set; } = new();

    /// <summary>The colours of the clouds.</summary>
    [JsonInclude, JsonPropertyName("cloudColors")] public CloudColors cloudColors { get; internal set; } = new();
}
