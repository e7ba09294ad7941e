using System.Text.Json.Serialization;
using Questhold.Engine.Rendering;

namespace Questhold.Content;

/// <summary>An authored colour gradient: colours at positions from 0 to 1, in order.</summary>
public sealed class ColorGradient
{
    /// <summary>The colours and where they stand.</summary>
    [JsonInclude, JsonPropertyName("colorKeys")] public List<ColorKey> colorKeys { get; internal set; } = [];

    /// <summary>One colour of a gradient at its position.</summary>
    public sealed class ColorKey
    {
        /// <summary>The colour.</summary>
        [JsonInclude, JsonPropertyName("color")] public Color color { get; internal set; } = new(1, 1, 1);

        /// <summary>Where the colour stands, from 0 to 1.</summary>
        [JsonInclude, JsonPropertyName("time")] public float time { get; internal set; }
    }
}
