using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content.Palette;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>A chance that a skill book raises an ability by two levels instead of one.</summary>
public sealed class BookProfessionSkill : ProfessionSkill
{
    /// <summary>The chance in percent.</summary>
    [JsonInclude, JsonPropertyName("doubleLevelUpChance")] public float doubleLevelUpChance = 5;

    /// <summary>The chance as a fraction (5 → 0.05).</summary>
    public float DoubleLevelUpChance => doubleLevelUpChance / 100f;

    /// <summary>The description with the chance as stored and "%".</summary>
    public override string DisplayDescription(ColorScheme colorScheme) =>
        FormatWithNumber(doubleLevelUpChance, doubleLevelUpChance.ToString(CultureInfo.CurrentCulture), "", "%", colorScheme);
}
