using System.Text.Json.Serialization;

namespace Questhold.Engine.Video;

/// <summary>
/// A short clip drawn from sprites: shots one after another, each holding one sprite that pans, zooms and fades.
/// Authored as data; its length is the sum of its shots.
/// </summary>
public sealed class VideoClip
{
    [JsonInclude, JsonPropertyName("Shots")] public List<VideoShot> Shots = [];

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Shots.Sum(static s => Math.Max(0, s.Seconds));
}

/// <summary>One shot of a clip: its sprite, how long it lasts, where its pan starts and ends (in the screen's units) and its zoom; it fades in and out over <see cref="Fade"/> seconds.</summary>
public sealed class VideoShot
{
    [JsonInclude, JsonPropertyName("Sprite")] public string Sprite = "";
    [JsonInclude, JsonPropertyName("Seconds")] public float Seconds;
    [JsonInclude, JsonPropertyName("FromX")] public float FromX;
    [JsonInclude, JsonPropertyName("FromY")] public float FromY;
    [JsonInclude, JsonPropertyName("ToX")] public float ToX;
    [JsonInclude, JsonPropertyName("ToY")] public float ToY;
    [JsonInclude, JsonPropertyName("FromZoom")] public float FromZoom = 1;
    [JsonInclude, JsonPropertyName("ToZoom")] public float ToZoom = 1;
    [JsonInclude, JsonPropertyName("Fade")] public float Fade;
}

/// <summary>What a clip shows at one moment: the shot's sprite, its offset, zoom and opacity.</summary>
public readonly record struct VideoFrame(string Sprite, float X, float Y, float Zoom, float Alpha);
