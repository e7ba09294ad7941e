using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Temple;

/// <summary>A blessing that raises the experience battles give.</summary>
public sealed class ExpBlessingData : TempleBlessingData
{
    /// <summary>A blessing for code and tests.</summary>
    public ExpBlessingData(TempleBlessingID id, float expIncrease, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration) => this.expIncrease = expIncrease;

    [JsonConstructor]
    internal ExpBlessingData()
    {
    }

    /// <summary>The bonus fraction of a battle's experience (0.1 for a tenth more).</summary>
    [JsonInclude, JsonPropertyName("expIncrease")] public float expIncrease { get; internal set; }

    public float ExpIncrease => expIncrease;

    /// <summary>The description with {0} the percentage and {1} the duration.</summary>
    public override string FormattedDescription(bool outlineValues, ColorScheme colorScheme, float seconds) =>
        string.Format(Description,
            BlessingValueText.Wrap(BlessingValueText.Number(expIncrease * 100f), outlineValues, colorScheme),
            BlessingValueText.Duration(seconds, outlineValues, colorScheme));
}
