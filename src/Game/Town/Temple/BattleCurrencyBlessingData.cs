using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;

namespace Questhold.Town.Temple;

/// <summary>A blessing that raises the coins battles give.</summary>
public sealed class BattleCurrencyBlessingData : TempleBlessingData
{
    /// <summary>A blessing for code and tests.</summary>
    public BattleCurrencyBlessingData(TempleBlessingID id, float multiplier, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration) => this.multiplier = multiplier;

    [JsonConstructor]
    internal BattleCurrencyBlessingData()
    {
    }

    /// <summary>The bonus fraction of a battle's coins (0.25 for a quarter more).</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier { get; internal set; }

    public float Multiplier => multiplier;

    /// <summary>The description with {0} the percentage and {1} the duration.</summary>
    public override string FormattedDescription(bool outlineValues, ColorScheme colorScheme, float seconds) =>
        string.Format(Description,
            BlessingValueText.Wrap(BlessingValueText.Number(multiplier * 100f), outlineValues, colorScheme),
            BlessingValueText.Duration(seconds, outlineValues, colorScheme));
}
