using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Stats;

namespace Questhold.Town.Temple;

/// <summary>A blessing that adds primary stats to every hero.</summary>
public sealed class StatBlessingData : TempleBlessingData
{
    /// <summary>A blessing for code and tests.</summary>
    public StatBlessingData(TempleBlessingID id, SerializedFloatCharacterStats stats, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration) => this.stats = stats;

    [JsonConstructor]
    internal StatBlessingData()
    {
    }

    /// <summary>The stats added to each hero.</summary>
    [JsonInclude, JsonPropertyName("stats")] public SerializedFloatCharacterStats stats { get; internal set; } = new();

    public SerializedFloatCharacterStats Stats => stats;

    /// <summary>The description with one argument per non-zero stat, signed in the default value colours, then the duration last.</summary>
    public override string FormattedDescription(bool outlineValues, ColorScheme colorScheme, float seconds)
    {
        var args = stats.ToStringList(outlined: false, useDefaultValueColors: true)
            .Select(e => (object?)e.Value)
            .Append(BlessingValueText.Duration(seconds, outlineValues, colorScheme))
            .ToArray();
        return string.Format(Description, args);
    }
}
