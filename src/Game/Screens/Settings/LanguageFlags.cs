using Questhold.Art.Screens;
using Questhold.Foundations.Localization;

namespace Questhold.Screens.Settings;

/// <summary>One language the game can offer: its code, its name, the flag's art and the confirm word in that language.</summary>
public sealed record LanguageTagWithFlag(string languageCode, string _name, string confirmText, bool useLocalizationFile = false,
    string localizationTag = "Key", string localizationSheet = "Template")
{
    /// <summary>The name shown: the localised text when the entry takes it from the tables, else its own.</summary>
    public string name => useLocalizationFile ? Language.Get(localizationTag, localizationSheet) : _name;

    /// <summary>The key of the flag's picture.</summary>
    public string flagIcon => ScreenArtRecipe.Flag(languageCode);
}

/// <summary>The languages with a flag, each named in itself; the settings show the ones the game has texts for.</summary>
public sealed class LanguageFlags(IReadOnlyList<LanguageTagWithFlag> entries)
{
    /// <summary>Every language whose flag the art draws.</summary>
    public static LanguageFlags Default { get; } = new(
    [
        new("EN", "English", "Confirm"),
        new("DE", "Deutsch", "Bestätigen"),
        new("FR", "Français", "Confirmer"),
        new("ES", "Español", "Confirmar"),
        new("IT", "Italiano", "Conferma"),
        new("PT", "Português", "Confirmar"),
        new("NL", "Nederlands", "Bevestigen"),
        new("PL", "Polski", "Potwierdź"),
        new("RU", "Русский", "Подтвердить"),
        new("JA", "日本語", "決定"),
        new("KO", "한국어", "확인"),
        new("ZH", "中文", "确认"),
        new("TR", "Türkçe", "Onayla"),
        new("SV", "Svenska", "Bekräfta"),
    ]);

    public IReadOnlyList<LanguageTagWithFlag> LanguageFlagList => entries;

    /// <summary>The entry of <paramref name="code"/> (ordinal), else the first entry; none for an empty list.</summary>
    public LanguageTagWithFlag? GetFlagFromCode(string? code) =>
        entries.FirstOrDefault(e => string.Equals(e.languageCode, code, StringComparison.Ordinal)) ?? entries.FirstOrDefault();

    /// <summary>The entries of the languages the game has texts for, in this list's order.</summary>
    public IReadOnlyList<LanguageTagWithFlag> Available() => Available(Language.GetLanguages());

    /// <summary>The entries whose code is among <paramref name="languages"/>.</summary>
    public IReadOnlyList<LanguageTagWithFlag> Available(IEnumerable<string> languages)
    {
        var held = languages.ToHashSet(StringComparer.Ordinal);
        return entries.Where(e => held.Contains(e.languageCode)).ToList();
    }
}
