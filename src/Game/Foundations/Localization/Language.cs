using Questhold.Engine.Context;

namespace Questhold.Foundations.Localization;

/// <summary>
/// The player's language and every text shown: finds the authored tables, chooses the language at start, switches at
/// run time, answers lookups by key and sheet, and tells active scene components when the language changed.
/// </summary>
public static class Language
{
    private static readonly ContextSlot<LanguageSession> _global = new("Language._global", static () => new(null));
    private static readonly AsyncLocal<LanguageSession?> Scoped = new();

    private static LanguageSession Session => Scoped.Value ?? _global.Value;

    /// <summary>Sets where the game's localisation finds its assets, stored choice and device language; before initialisation.</summary>
    public static void Configure(LanguageEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (_global.Value.IsInitialized) throw new InvalidOperationException("Localisation is already initialised.");
        _global.Value = new LanguageSession(environment);
    }

    /// <summary>
    /// Gives the calling flow (and the tasks it starts) a fresh, uninitialised localisation over
    /// <paramref name="environment"/> until the scope is disposed; for tests and tools.
    /// </summary>
    public static IDisposable UseIsolated(LanguageEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var previous = Scoped.Value;
        Scoped.Value = new LanguageSession(environment);
        return new Restore(previous);
    }

    /// <summary>The asset label of every text table and the overlay.</summary>
    public const string LocalizationLabel = LanguageSession.Label;

    /// <summary>The name of the overlay table that fills gaps in every language.</summary>
    public const string OverlayTableName = LanguageSession.OverlayName;

    /// <summary>True once start-up initialisation finished.</summary>
    public static bool IsInitialized => Session.IsInitialized;

    /// <summary>The localisation settings in use.</summary>
    public static LocalizationSettings settings
    {
        get => Session.Settings;
        set => Session.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The fallback fonts of the current language for the text renderer; empty for languages without one.</summary>
    public static IReadOnlyList<object> FallbackFonts => Session.FallbackFonts;

    /// <summary>Loads the settings and the table list and switches to the initial language; later calls do nothing.</summary>
    public static Task StaticInitialize() => Session.StaticInitialize();

    /// <summary>The language to start in: the stored choice, the device's language with its regional fallbacks, or the default.</summary>
    public static LanguageCode GetInitialLanguage() => Session.GetInitialLanguage();

    /// <summary>The names of the languages that have tables, in code order.</summary>
    public static string[] GetLanguages() => [.. Session.AvailableLanguages];

    /// <summary>The current language; N before initialisation.</summary>
    public static LanguageCode CurrentLanguage() => Session.CurrentLanguage;

    /// <summary>Loads the fonts and tables of <paramref name="code"/>, then switches to it.</summary>
    public static Task SwitchLanguageAsync(LanguageCode code) => Session.SwitchLanguageAsync(code);

    /// <summary>Switches to a language whose tables are loaded; false (and the current language kept) when it cannot.</summary>
    public static bool SwitchLanguage(LanguageCode code) => Session.SwitchLanguage(code);

    /// <summary>Switches to the language of that name.</summary>
    public static bool SwitchLanguage(string code) => Session.SwitchLanguage(GetLanguageEnum(code));

    /// <summary>The text of <paramref name="key"/>: "#!#" + key + "#!#" when missing, the empty text (logged) for an unknown sheet.</summary>
    public static string Get(string? key, LocalizationSheets sheet) => Session.Get(key, Session.ToStringCached(sheet));

    /// <summary>The text of <paramref name="key"/> in the sheet of that title, as <see cref="Get(string, LocalizationSheets)"/>.</summary>
    public static string Get(string? key, string? sheetTitle) => Session.Get(key, sheetTitle);

    /// <summary>The text with its composite-format placeholders filled; a text that does not match its arguments throws <see cref="FormatException"/>.</summary>
    public static string GetWithFormat(string? key, LocalizationSheets sheet, params object?[] args) =>
        string.Format(Get(key, sheet), args);

    /// <summary>As <see cref="GetWithFormat(string, LocalizationSheets, object[])"/> with the sheet by title.</summary>
    public static string GetWithFormat(string? key, string? sheetTitle, params object?[] args) =>
        string.Format(Get(key, sheetTitle), args);

    /// <summary>The current language's entries of a sheet, in the order keys were first read; throws for an unknown sheet.</summary>
    public static IReadOnlyDictionary<string, string> GetSheet(string sheetTitle) => Session.GetSheet(sheetTitle);

    /// <summary>Whether the current language has the key in the sheet.</summary>
    public static bool Has(string? key, LocalizationSheets sheet) => Session.Has(key, Session.ToStringCached(sheet));

    /// <summary>Whether the current language has the key in the sheet of that title.</summary>
    public static bool Has(string? key, string? sheetTitle) => Session.Has(key, sheetTitle);

    /// <summary>Whether the current language has the key in the first sheet, Gacha.</summary>
    public static bool Has(string? key) => Has(key, LocalizationSheets.Gacha);

    /// <summary>The name of a sheet, without building text.</summary>
    public static string ToStringCached(LocalizationSheets sheet) => Session.ToStringCached(sheet);

    /// <summary>The code whose name equals the text in upper case; EN (logged) when none does.</summary>
    public static LanguageCode GetLanguageEnum(string? text) => LanguageSession.GetLanguageEnum(text);

    /// <summary>The code of a device language; N for the ones without a code.</summary>
    public static LanguageCode LanguageNameToCode(DeviceLanguage name) => DeviceLanguageTable.LanguageNameToCode(name);

    /// <summary>The device language of a code of the device table; Unknown for any other.</summary>
    public static DeviceLanguage LanguageCodeToName(string? langCode) => DeviceLanguageTable.LanguageCodeToName(langCode);

    /// <summary>Whether a table named <paramref name="lang"/> + "_" + <paramref name="sheetTitle"/> is among the localisation assets.</summary>
    public static bool HasLanguageFile(string lang, string sheetTitle) => Session.HasLanguageFile(lang, sheetTitle);

    /// <summary>Rebuilds the list of languages that have a table of the first or the last sheet.</summary>
    public static void LoadAvailableLanguages() => Session.LoadAvailableLanguages();

    /// <summary>Replaces the five XML entities, ampersand last; an empty or missing text is returned unchanged.</summary>
    public static string? UnescapeXML(string? text) => string.IsNullOrEmpty(text) ? text : LocalizationTableReader.UnescapeXml(text);

    private sealed class Restore(LanguageSession? previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            Scoped.Value = previous;
        }
    }
}
