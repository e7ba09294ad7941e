using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Abilities.Conditions;

/// <summary>What the interface shows of one kind of condition: its icon, tooltip and visual effect.</summary>
public sealed class ConditionData : IContentValidation
{
    /// <summary>A condition definition for code and tests.</summary>
    public ConditionData(Condition.ConditionType conditionType) => this.conditionType = conditionType;

    [JsonConstructor]
    internal ConditionData()
    {
    }

    /// <summary>The kind of condition this describes; one definition per kind.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType { get; internal set; }

    /// <summary>The condition's icon, by asset key.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? icon { get; internal set; }

    /// <summary>The awaitable effect played with the condition, by asset key.</summary>
    [JsonInclude, JsonPropertyName("visualEffect"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? visualEffect { get; internal set; }

    /// <summary>The visual plays only when the condition triggers, not when it is applied.</summary>
    [JsonInclude, JsonPropertyName("playVisualOnlyOnTrigger")] public bool playVisualOnlyOnTrigger { get; internal set; }

    /// <summary>The tooltip's title, also the condition's name.</summary>
    [JsonInclude, JsonPropertyName("tooltipTitle")] public LocalizedString tooltipTitle { get; internal set; } = new("Interface", "");

    /// <summary>The tooltip's text.</summary>
    [JsonInclude, JsonPropertyName("tooltipDescription")] public LocalizedString tooltipDescription { get; internal set; } = new("Interface", "");

    /// <summary>The condition's name in the current language.</summary>
    public string GetConditionName() => tooltipTitle.ToString();

    public IEnumerable<string> Validate()
    {
        if (conditionType == Condition.ConditionType.Undefined) yield return "\"conditionType\" must name a kind of condition";
    }
}
