using System.Text.Json.Serialization;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>
/// A profession's special skill: a bonus the rules add to their own values, with the one-line description the hero
/// screens show. Authored; one kind per bonus.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(AttributeProfessionSkill), nameof(AttributeProfessionSkill))]
[JsonDerivedType(typeof(BattleActionProfessionSkill), nameof(BattleActionProfessionSkill))]
[JsonDerivedType(typeof(PercentageAttributeProfessionSkill), nameof(PercentageAttributeProfessionSkill))]
[JsonDerivedType(typeof(BookProfessionSkill), nameof(BookProfessionSkill))]
[JsonDerivedType(typeof(EXPProfessionSkill), nameof(EXPProfessionSkill))]
[JsonDerivedType(typeof(QuestGoldProfessionSkill), nameof(QuestGoldProfessionSkill))]
public abstract class ProfessionSkill
{
    /// <summary>The skill's icon.</summary>
    [JsonInclude, JsonPropertyName("icon")] public AssetReference? icon;

    /// <summary>An animation of the icon; none for a still icon.</summary>
    [JsonInclude, JsonPropertyName("iconAnimator")] public AssetReference? iconAnimator;

    /// <summary>The skill's name.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name = new();

    /// <summary>The description; kinds that show a number put it at {0}.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description = new();

    /// <summary>The icon's asset reference; null when unset.</summary>
    public AssetReference? Icon => icon;

    /// <summary>The icon animation's asset reference; null when unset.</summary>
    public AssetReference? IconAnimator => iconAnimator;

    /// <summary>The name's key.</summary>
    public LocalizedString Name => name;

    /// <summary>The description's key.</summary>
    public LocalizedString Description => description;

    /// <summary>The resolved name.</summary>
    public virtual string DisplayName => name.ToString();

    /// <summary>The resolved description; kinds with a number fill it in, coloured for <paramref name="colorScheme"/>.</summary>
    public virtual string DisplayDescription(ColorScheme colorScheme) => description.ToString();

    /// <summary>The description for a hero of those stats and attributes; the scheme-only form unless a kind needs them.</summary>
    public virtual string DisplayDescription(CharacterStatsBase? stats, CharacterAttributesBase? attributes, ColorScheme colorScheme) =>
        DisplayDescription(colorScheme);

    /// <summary>
    /// The description with {0} filled by <paramref name="prefix"/>, the number and <paramref name="suffix"/>, wrapped in
    /// the palette's negative-value colour when the number is below 0 and its positive-value colour otherwise.
    /// Needs the palette loaded.
    /// </summary>
    protected string FormatWithNumber(float number, string numberText, string prefix, string suffix, ColorScheme colorScheme)
    {
        var palette = ColorStorage.Instance ?? throw new InvalidOperationException("The palette is not loaded.");
        var color = number < 0 ? palette.NegativeValue(colorScheme) : palette.PositiveValue(colorScheme);
        var value = (prefix + numberText + suffix).ApplyColorToText(color);
        return string.Format(description.ToString(), value);
    }
}
