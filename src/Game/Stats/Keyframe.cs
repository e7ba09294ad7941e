using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>One authored point of a <see cref="KeyframeCurve"/>: a value at a time, with the slopes leaving and entering it.</summary>
public readonly record struct Keyframe
{
    /// <summary>A point with flat slopes.</summary>
    public Keyframe(float time, float value, float inTangent = 0, float outTangent = 0)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    /// <summary>Where on the curve's time axis the point lies.</summary>
    [JsonInclude, JsonPropertyName("time")] public float Time { get; init; }

    /// <summary>The curve's value at <see cref="Time"/>.</summary>
    [JsonInclude, JsonPropertyName("value")] public float Value { get; init; }

    /// <summary>The slope with which the curve arrives at the point.</summary>
    [JsonInclude, JsonPropertyName("inTangent")] public float InTangent { get; init; }

    /// <summary>The slope with which the curve leaves the point.</summary>
    [JsonInclude, JsonPropertyName("outTangent")] public float OutTangent { get; init; }
}
