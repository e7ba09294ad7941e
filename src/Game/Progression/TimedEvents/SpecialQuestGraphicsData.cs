/*
 * Holds optional asset references read from JSON content, which
 * IEventManager.GetSpecialQuestButtonGraphics hands out only while the quest's event runs.
 */
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;

namespace Questhold.Progression.TimedEvents;

/// <summary>The quest button's look for the quests of one live event.</summary>
public sealed class SpecialQuestGraphicsData
{
    /// <summary>
    /// JsonInclude lets the serializer use the internal setter; without it the loaded value would
    /// be dropped.
    /// </summary>
    [JsonInclude, JsonPropertyName("buttonSprite"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? buttonSprite { get; internal set; }

    [JsonInclude, JsonPropertyName("buttonPressedSprite"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? buttonPressedSprite { get; internal set; }

    /// <summary>
    /// Null when the JSON omits it, so check before use.
    /// </summary>
    [JsonInclude, JsonPropertyName("buttonParticleSystem"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? buttonParticleSystem { get; internal set; }
}
