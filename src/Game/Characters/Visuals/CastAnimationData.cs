using System.Text.Json.Serialization;
using Questhold.Engine.Assets;

namespace Questhold.Characters.Visuals;

/// <summary>The clip and timing of one of a monster's special animations.</summary>
public sealed class CastAnimationData
{
    /// <summary>The clip, by key.</summary>
    [JsonInclude, JsonPropertyName("animationClip")] public AssetReference? animationClip;

    /// <summary>The frame at which the effect shows.</summary>
    [JsonInclude, JsonPropertyName("hitFrame")] public int hitFrame;

    /// <summary>The clip's length.</summary>
    [JsonInclude, JsonPropertyName("animationTime")] public float animationTime = 1;

    /// <summary>The point of the clip at which the effect shows.</summary>
    [JsonInclude, JsonPropertyName("castPoint")] public float castPoint = 0.5f;
}
