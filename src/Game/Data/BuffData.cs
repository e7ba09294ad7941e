using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Foundations.Localization;

namespace Questhold.Data;

/// <summary>What the interface shows of one kind of buff.</summary>
public sealed class BuffData : IContentValidation
{
    /// <summary>A buff definition for code and tests.</summary>
    public BuffData(Buff.BuffType buffType) => this.buffType = buffType;

    [JsonConstructor]
    private BuffData()
    {
    }

    /// <summary>The kind of buff this describes; one definition per kind.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("buffType")] public Buff.BuffType buffType { get; private set; }

    /// <summary>The tooltip's title.</summary>
    [JsonInclude, JsonPropertyName("tooltipTitle")] public LocalizedString tooltipTitle { get; private set; } = new("Interface", "");

    /// <summary>The tooltip's text.</summary>
    [JsonInclude, JsonPropertyName("tooltipDescription")] public LocalizedString tooltipDescription { get; private set; } = new("Interface", "");

    public IEnumerable<string> Validate()
    {
        if (buffType == Buff.BuffType.Undefined) yield return "\"buffType\" must name a kind of buff";
    }
}
