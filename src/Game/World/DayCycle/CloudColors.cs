/*
 * Holds three cloud colours read from JSON; one missing there stays white, since TimeOfDayData
 * takes the scene's clouds only when cloudColors as a whole was never set.
 */
using System.Text.Json.Serialization;
using Questhold.Engine.Rendering;

namespace Questhold.World.DayCycle;

/// <summary>The three cloud colours of a time of day.</summary>
public sealed class CloudColors
{
    [JsonInclude, JsonPropertyName("color1")] public Color color1 { get; internal set; } = new(1, 1, 1);
    [JsonInclude, JsonPropertyName("color2")] public Color color2 { get; internal set; } = new(1, 1, 1);
    [JsonInclude, JsonPropertyName("color3")] public Color color3 { get; internal set; } = new(1, 1, 1);
}
