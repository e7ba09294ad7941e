using Questhold.Foundations.Localization;

namespace Questhold.Screens.Legal;

/// <summary>The legal screen's texts, with a plain English stand-in before the tables are loaded: the player must still be told.</summary>
public static class LegalTexts
{
    /// <summary>The text of <paramref name="key"/> in the interface sheet, or <paramref name="fallback"/> before the tables load or without the key.</summary>
    public static string Interface(string key, string fallback) => Get(key, LocalizationSheets.Interface, fallback);

    /// <summary>The text of <paramref name="key"/> in the errors sheet, or <paramref name="fallback"/>.</summary>
    public static string Errors(string key, string fallback) => Get(key, LocalizationSheets.Errors, fallback);

    private static string Get(string key, LocalizationSheets sheet, string fallback) =>
        Language.IsInitialized && Language.Has(key, sheet) ? Language.Get(key, sheet) : fallback;
}
