using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Stats;

namespace Questhold.Town.Temple;

/// <summary>A blessing that multiplies all six saving throws of every hero by one factor.</summary>
public sealed class SavingThrowMultiplierBlessingData : AttributesBlessingData
{
    /// <summary>A blessing for code and tests.</summary>
    public SavingThrowMultiplierBlessingData(TempleBlessingID id, float multiplier, LocalizedString? name = null, LocalizedString? description = null, CompositePrice? price = null, float duration = 1800f)
        : base(id, name, description, price, duration) => this.multiplier = multiplier;

    [JsonConstructor]
    internal SavingThrowMultiplierBlessingData()
    {
    }

    /// <summary>The bonus fraction of every save (0.125 for a eighth more); negative lowers them.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier { get; internal set; }

    public override bool Multiply => true;

    /// <summary>A new multiplier vector with the six saves at <see cref="multiplier"/> and the rest 0.</summary>
    public override CharacterAttributesMultiplier? Multipliers => new()
    {
        BodySaveMultiplier = multiplier,
        FocusSaveMultiplier = multiplier,
        MindSaveMultiplier = multiplier,
        ReflexesSaveMultiplier = multiplier,
        StrengthSaveMultiplier = multiplier,
        WillSaveMultiplier = multiplier,
    };

    /// <summary>The description with {0} the percentage, whole and in the positive or (below 0) negative colour, and {1} the duration.</summary>
    public override string FormattedDescription(bool outlineValues, ColorScheme colorScheme, float seconds)
    {
        var palette = ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded, so blessing values cannot be coloured.");
        var percent = MathF.Round(multiplier * 100f, MidpointRounding.ToEven);
        var color = multiplier >= 0 ? palette.PositiveValue(colorScheme) : palette.NegativeValue(colorScheme);
        return string.Format(Description,
            BlessingValueText.Wrap(BlessingValueText.Number(percent), outlineValues, colorScheme, color),
            BlessingValueText.Duration(seconds, outlineValues, colorScheme));
    }
}
