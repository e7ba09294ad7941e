namespace Questhold.Foundations.Localization;

/// <summary>The sheet and language names, computed once so lookups by enumeration value build no text.</summary>
internal static class LanguageSheetNames
{
    /// <summary>The 23 sheet names in enumeration order.</summary>
    public static readonly string[] All = Enum.GetValues<LocalizationSheets>().Select(s => s.ToString()).ToArray();

    /// <summary>Every language code by its name.</summary>
    public static readonly Dictionary<string, LanguageCode> CodesByName =
        Enum.GetValues<LanguageCode>().ToDictionary(c => c.ToString(), StringComparer.Ordinal);
}
