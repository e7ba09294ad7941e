/*
 * Maps .NET culture settings to the game's DeviceLanguage values. SystemLanguage passes the
 * process's user interface culture to FromCulture, which settles Chinese from the full culture
 * name and looks up other languages by ISO code in a fixed table. CultureTwoLetterName bypasses
 * that mapping and reads CurrentCulture, the formatting culture, so the two properties can
 * disagree. Both read the culture at each call, so a later culture change shows up at the next
 * read.
 */
using System.Globalization;

namespace Questhold.Foundations.Localization;

/// <summary>The desktop's language: the user interface culture of the process.</summary>
public sealed class SystemDeviceLanguage : IDeviceLanguageSource
{
    /// <summary>
    /// Chinese has no entry because FromCulture returns for "zh" before the lookup. Several codes
    /// may share a value: "nb", "nn" and "no" all give Norwegian.
    /// </summary>
    private static readonly Dictionary<string, DeviceLanguage> ByIsoName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = DeviceLanguage.Afrikaans, ["ar"] = DeviceLanguage.Arabic, ["eu"] = DeviceLanguage.Basque,
        ["be"] = DeviceLanguage.Belarusian, ["bg"] = DeviceLanguage.Bulgarian, ["ca"] = DeviceLanguage.Catalan,
        ["cs"] = DeviceLanguage.Czech, ["da"] = DeviceLanguage.Danish, ["nl"] = DeviceLanguage.Dutch,
        ["en"] = DeviceLanguage.English, ["et"] = DeviceLanguage.Estonian, ["fo"] = DeviceLanguage.Faroese,
        ["fi"] = DeviceLanguage.Finnish, ["fr"] = DeviceLanguage.French, ["de"] = DeviceLanguage.German,
        ["el"] = DeviceLanguage.Greek, ["he"] = DeviceLanguage.Hebrew, ["hu"] = DeviceLanguage.Hungarian,
        ["is"] = DeviceLanguage.Icelandic, ["id"] = DeviceLanguage.Indonesian, ["it"] = DeviceLanguage.Italian,
        ["ja"] = DeviceLanguage.Japanese, ["ko"] = DeviceLanguage.Korean, ["lv"] = DeviceLanguage.Latvian,
        ["lt"] = DeviceLanguage.Lithuanian, ["nb"] = DeviceLanguage.Norwegian, ["nn"] = DeviceLanguage.Norwegian,
        ["no"] = DeviceLanguage.Norwegian, ["pl"] = DeviceLanguage.Polish, ["pt"] = DeviceLanguage.Portuguese,
        ["ro"] = DeviceLanguage.Romanian, ["ru"] = DeviceLanguage.Russian, ["sh"] = DeviceLanguage.SerboCroatian,
        ["sk"] = DeviceLanguage.Slovak, ["sl"] = DeviceLanguage.Slovenian, ["es"] = DeviceLanguage.Spanish,
        ["sv"] = DeviceLanguage.Swedish, ["th"] = DeviceLanguage.Thai, ["tr"] = DeviceLanguage.Turkish,
        ["uk"] = DeviceLanguage.Ukrainian, ["vi"] = DeviceLanguage.Vietnamese,
    };

    /// <summary>The device language of the user interface culture; the Chinese scripts as their variants.</summary>
    public DeviceLanguage SystemLanguage => FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The current culture's two-letter language name.</summary>
    public string CultureTwoLetterName => CultureInfo.CurrentCulture.TwoLetterISOLanguageName;

    /// <summary>The device language a culture stands for; Unknown for the invariant culture and unlisted languages.</summary>
    public static DeviceLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        // The two-letter name drops region and script, so "pt-BR" and "pt-PT" both become "pt" and
        // give Portuguese.
        var iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            // "zh" alone can't tell the scripts apart, so the full name decides: "zh-Hant" matches
            // by script, "zh-TW" by region.
            var name = culture.Name;
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                return DeviceLanguage.ChineseTraditional;
            if (name.Contains("Hans", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-CN", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-SG", StringComparison.OrdinalIgnoreCase))
                return DeviceLanguage.ChineseSimplified;
            // Reached when the name has neither a listed script nor a listed region, as with plain
            // "zh".
            return DeviceLanguage.Chinese;
        }

        // The invariant culture reports "iv", which the table lacks, so it ends as Unknown without
        // an exception.
        return ByIsoName.TryGetValue(iso, out var language) ? language : DeviceLanguage.Unknown;
    }
}
