using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content.Palette;

namespace Questhold.Stats.ProfessionSkills;

/// <summary>Extra coins, in percent, from quest rewards.</summary>
public sealed class QuestGoldProfessionSkill : ProfessionSkill
{
    /// <summary>The extra coins in percent.</summary>
    [JsonInclude, JsonPropertyName("extraGoldFromQuests")] public float extraGoldFromQuests = 10;

    /// <summary>The extra coins as a fraction (10 → 0.1).</summary>
    public float ExtraGoldAmount => extraGoldFromQuests / 100f;

    /// <summary>The description with the percentage as stored and "%".</summary>
    public override string DisplayDescription(ColorScheme colorScheme) =>
        FormatWithNumber(extraGoldFromQuests, extraGoldFromQuests.ToString(CultureInfo.CurrentCulture), "", "%", colorScheme);
}
