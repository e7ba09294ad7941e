namespace Questhold.Foundations.Localization;

/// <summary>The mapping between the device's reported language and the language codes.</summary>
public static class DeviceLanguageTable
{
    // Indexed by the device language's number. Basque, Faroese, Latvian and Swedish carry their own ISO codes
    // (EU, FO, LV, SV), not those of Bashkir, Persian, Latin and Swahili.
    private static readonly LanguageCode[] Codes =
    [
        LanguageCode.AF, LanguageCode.AR, LanguageCode.EU, LanguageCode.BE, LanguageCode.BG, LanguageCode.CA,
        LanguageCode.ZH, LanguageCode.CS, LanguageCode.DA, LanguageCode.NL, LanguageCode.EN, LanguageCode.ET,
        LanguageCode.FO, LanguageCode.FI, LanguageCode.FR, LanguageCode.DE, LanguageCode.EL, LanguageCode.HE,
        LanguageCode.HU, LanguageCode.IS, LanguageCode.ID, LanguageCode.IT, LanguageCode.JA, LanguageCode.KO,
        LanguageCode.LV, LanguageCode.LT, LanguageCode.NO, LanguageCode.PL, LanguageCode.PT, LanguageCode.RO,
        LanguageCode.RU, LanguageCode.SH, LanguageCode.SK, LanguageCode.SL, LanguageCode.ES, LanguageCode.SV,
        LanguageCode.TH, LanguageCode.TR, LanguageCode.UK, LanguageCode.VI,
    ];

    /// <summary>The code of a device language; N for the Chinese script variants, Unknown and anything else.</summary>
    public static LanguageCode LanguageNameToCode(DeviceLanguage name)
    {
        var index = (int)name;
        return index >= 0 && index < Codes.Length ? Codes[index] : LanguageCode.N;
    }

    /// <summary>The device language of exactly the codes in the table (by name, upper case); Unknown for any other.</summary>
    public static DeviceLanguage LanguageCodeToName(string? langCode)
    {
        if (string.IsNullOrEmpty(langCode)) return DeviceLanguage.Unknown;
        var upper = langCode.ToUpperInvariant();
        for (var i = 0; i < Codes.Length; i++)
        {
            if (Codes[i].ToString() == upper) return (DeviceLanguage)i;
        }

        return DeviceLanguage.Unknown;
    }
}
