using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content.Palette;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>Extra experience, in whole percent, for the party's heroes or for equipment.</summary>
public sealed class EXPProfessionSkill : ProfessionSkill
{
    /// <summary>What gains the extra experience.</summary>
    public enum Type
    {
        Players = 0,
        Equipment = 1,
    }

    /// <summary>The extra experience in percent.</summary>
    [JsonInclude, JsonPropertyName("experienceMultiplier")] public int experienceMultiplier;

    /// <summary>What gains it.</summary>
    [JsonInclude, JsonPropertyName("experienceType")] public Type experienceType;

    /// <summary>The extra experience as a fraction (15 → 0.15).</summary>
    public float ExperienceMultiplier => experienceMultiplier / 100f;

    /// <summary>What gains it.</summary>
    public Type ExperienceType => experienceType;

    /// <summary>The description with the percentage as stored and "%".</summary>
    public override string DisplayDescription(ColorScheme colorScheme) =>
        FormatWithNumber(experienceMultiplier, experienceMultiplier.ToString(CultureInfo.CurrentCulture), "", "%", colorScheme);
}
