/*
 * Keeps the text tables of the current language in memory and answers lookups from them.
 * Initialisation reads the settings, lists the table locations, picks a first language and
 * switches to it. An asynchronous switch loads fonts and raw tables, then hands over to the
 * synchronous switch, which parses them, fills gaps from the overlay, stores the choice and
 * notifies listeners. Raw text waits in one dictionary until it is parsed into per-language
 * sheets, and lookups see only the sheets of the last successful switch. Before the first one,
 * text lookups return an empty string and sheet requests throw.
 */
using System.Text.Json;
using Questhold.Engine.Logging;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Text;

namespace Questhold.Foundations.Localization;

/// <summary>The state and rules behind <see cref="Language"/>: available languages, table loading, switching and lookups.</summary>
internal sealed class LanguageSession(LanguageEnvironment? configured)
{
    /// <summary>
    /// Resolved on first use when null, so a session can be constructed before the asset catalog is
    /// open.
    /// </summary>
    private LanguageEnvironment? _environment = configured;

    public const string Label = "LocalizationXml";
    public const string OverlayName = "EN_Localization_WIP";
    public const string SettingsKey = "LocalizationSettings";

    // Table keys are a 10-character folder ("Languages/"), the table name and a 4-character extension (".xml").
    private const int KeyPrefixLength = 10;
    private const int KeyExtensionLength = 4;

    /// <summary>
    /// An unknown property or nesting beyond 8 levels makes deserialising throw, and LoadSettings
    /// then falls back to the default settings as a whole.
    /// </summary>
    private static readonly JsonSerializerOptions SettingsJson = new()
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        MaxDepth = 8,
        TypeInfoResolver = LocalizationSettingsJsonContext.Default,
    };

    /// <summary>
    /// Raw table text by table name, such as "DE_Items", plus the overlay under its own name. The
    /// overlay stays here after it is read, because each switch merges it again.
    /// </summary>
    private readonly Dictionary<string, string> _allSheets = new(StringComparer.Ordinal);
    // Each language switched to keeps its read tables here in place of their raw text, which is dropped once read.
    private readonly Dictionary<LanguageCode, Dictionary<string, OrderedDictionary<string, string>>> _readLanguages = [];
    /// <summary>
    /// Names in the order of the enumeration; the first one is the fallback when nothing is current
    /// and the wanted language is unavailable.
    /// </summary>
    private readonly List<string> _availableLanguages = [];
    private List<string> _resources = [];
    private string[]? _sheetNamesCache;
    /// <summary>
    /// Null until a switch succeeds. Usually the same instance as the one cached in _readLanguages,
    /// so a later overlay merge also shows here.
    /// </summary>
    private Dictionary<string, OrderedDictionary<string, string>>? _currentEntrySheets;
    private Task? _initializing;

    public bool IsInitialized { get; private set; }

    public LocalizationSettings Settings { get; set; } = new();

    /// <summary>
    /// N means that no language is current yet; only in that state may a switch fall back to
    /// another language.
    /// </summary>
    public LanguageCode CurrentLanguage { get; private set; } = LanguageCode.N;

    /// <summary>
    /// Set by SwitchLanguageAsync only; calling SwitchLanguage directly leaves the fonts as they
    /// were.
    /// </summary>
    public IReadOnlyList<object> FallbackFonts { get; private set; } = [];

    public IReadOnlyList<string> AvailableLanguages => _availableLanguages;

    // Without a configured environment the game's own is taken, over the catalog start-up opened.
    private LanguageEnvironment Environment => _environment ??= LanguageEnvironment.ForGame(GameAssets.RequireCatalog());

    public Task StaticInitialize()
    {
        if (IsInitialized) return Task.CompletedTask;
        if (_initializing != null) return _initializing;
        // Concurrent callers share the one initialisation; a failed one may be tried again.
        var run = InitializeOnce();
        // A run that finished synchronously has already cleared the field in its finally block.
        // Storing it here would hand a failed task to every later caller and prevent a retry.
        if (!run.IsCompleted) _initializing = run;
        return run;
    }

    /// <summary>
    /// The order matters: choosing the initial language needs the sheet names, the settings and the
    /// locations. An exception leaves IsInitialized false, while a switch that is merely refused
    /// still counts as initialised.
    /// </summary>
    private async Task InitializeOnce()
    {
        try
        {
            _sheetNamesCache = LanguageSheetNames.All;
            Settings = await LoadSettings();
            _resources = [.. await Environment.Assets.GetLocationsAsync(Label)];
            await SwitchLanguageAsync(GetInitialLanguage());
            IsInitialized = true;
        }
        finally
        {
            _initializing = null;
        }
    }

    /// <summary>
    /// Missing or invalid settings do not stop initialisation, but a cancellation passes through
    /// and ends it.
    /// </summary>
    private async Task<LocalizationSettings> LoadSettings()
    {
        try
        {
            var text = await Environment.Assets.LoadTextAsync(SettingsKey);
            return JsonSerializer.Deserialize(text, SettingsJson.TypeInfo<LocalizationSettings>())
                   ?? throw new JsonException("The settings are null.");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"[Language] {SettingsKey} could not be read, using the defaults: {e.Message}");
            return new LocalizationSettings();
        }
    }

    /// <summary>
    /// A language counts as available when its first or last sheet has a table, for example
    /// "DE_Gacha" or "DE_Tutorial"; the sheets between are not checked. The list is rebuilt from
    /// nothing, so repeated calls add no duplicates.
    /// </summary>
    public void LoadAvailableLanguages()
    {
        _availableLanguages.Clear();
        if (_sheetNamesCache == null || _sheetNamesCache.Length == 0)
        {
            Log.Warning("None available");
            return;
        }

        var first = _sheetNamesCache[0];
        var last = _sheetNamesCache[^1];
        foreach (var code in Enum.GetValues<LanguageCode>())
        {
            var name = code.ToString();
            if (HasLanguageFile(name, first) || HasLanguageFile(name, last)) _availableLanguages.Add(name);
        }
    }

    public bool HasLanguageFile(string language, string sheetTitle)
    {
        var table = TableName(language, sheetTitle);
        foreach (var location in _resources)
        {
            if (IsLocationOf(location, table)) return true;
        }

        return false;
    }

    /// <summary>
    /// Tries the stored choice, then the device's language, then the configured default. The
    /// default is returned without an availability check, since SwitchLanguageAsync deals with an
    /// unavailable one.
    /// </summary>
    public LanguageCode GetInitialLanguage()
    {
        LoadAvailableLanguages();
        var fallback = GetLanguageEnum(Settings.defaultLangCode);

        var stored = Environment.Preference.GetLastLanguage();
        if (stored.Length > 0 && _availableLanguages.Contains(stored)) return GetLanguageEnum(stored);

        if (!Settings.useSystemLanguagePerDefault) return fallback;

        var code = DeviceLanguageTable.LanguageNameToCode(Environment.Device.SystemLanguage);
        if (code == LanguageCode.N)
        {
            var cultureName = Environment.Device.CultureTwoLetterName;
            // "iv" is the two-letter name of the invariant culture, which says nothing about the
            // user, so it leads to the default. A name without a code becomes EN in
            // GetLanguageEnum.
            code = cultureName == "iv" ? LanguageCode.N : GetLanguageEnum(cultureName);
        }

        if (IsAvailable(code)) return code;

        // A general code without tables of its own is matched to a regional one, in order of
        // preference: ZH with only ZH_TW tables present skips ZH_CN and gives ZH_TW.
        LanguageCode[] candidates = code switch
        {
            LanguageCode.EN => [LanguageCode.EN_GB],
            LanguageCode.ZH => [LanguageCode.ZH_CN, LanguageCode.ZH_TW],
            LanguageCode.PT => [LanguageCode.PT_BR],
            _ => [],
        };
        foreach (var candidate in candidates)
        {
            if (IsAvailable(candidate)) return candidate;
        }

        return fallback;
    }

    /// <summary>
    /// Ignores case, so "pt_br" gives PT_BR, but the separator must match: "pt-BR" is not found.
    /// Null, empty and unknown names log an error and give EN.
    /// </summary>
    public static LanguageCode GetLanguageEnum(string? text)
    {
        var upper = (text ?? string.Empty).ToUpperInvariant();
        if (LanguageSheetNames.CodesByName.TryGetValue(upper, out var code)) return code;
        Log.Error("ERROR: There is no language: [" + text + "]");
        return LanguageCode.EN;
    }

    /// <summary>
    /// The target must follow the same fallback rule as SwitchLanguage. Otherwise the tables loaded
    /// here would not be those of the language it ends up choosing, and its sheets would be empty.
    /// </summary>
    public async Task SwitchLanguageAsync(LanguageCode code)
    {
        var target = code;
        // With nothing current yet, an unavailable language falls back to the first available one; load that one.
        if (!IsAvailable(code) && CurrentLanguage == LanguageCode.N && _availableLanguages.Count > 0)
            target = GetLanguageEnum(_availableLanguages[0]);

        var fonts = await LoadLanguageFontAssets(target);
        await LoadLanguageTextAssets(target);
        SwitchLanguage(code);
        // A refused switch, for instance over a malformed table, leaves another language current,
        // and that language must keep its own fonts.
        if (CurrentLanguage == target)
        {
            FallbackFonts = fonts;
            if (Environment.Font is { } font) font.UseLanguageFaces(fonts);
            else TextFonts.UseLanguageFallbacks(fonts);
        }
    }

    /// <summary>
    /// Returns true only when the requested language itself became current; a successful fallback
    /// still gives false. It loads nothing, so a table that is not in memory yields an empty sheet.
    /// </summary>
    public bool SwitchLanguage(LanguageCode code)
    {
        if (IsAvailable(code)) return DoSwitch(code);

        Log.Error($"Could not switch from language {CurrentLanguage} to {code}");
        if (CurrentLanguage != LanguageCode.N) return false;

        if (_availableLanguages.Count == 0)
        {
            Log.Error("Please verify that you have the file: Languages/" + code);
            return false;
        }

        var first = GetLanguageEnum(_availableLanguages[0]);
        if (DoSwitch(first)) Log.Error("Switched to " + first + " instead");
        return false;
    }

    // Every table is read before anything changes, so a malformed table leaves the current language, the stored
    // choice and the screens as they were instead of a half-switched language that every later launch returns to.
    private bool DoSwitch(LanguageCode code)
    {
        if (!_readLanguages.TryGetValue(code, out var sheets))
        {
            sheets = ReadTables(code);
            if (sheets == null) return false;
            // A language whose first table is missing is loaded again on its next switch, so it keeps what it has.
            if (_allSheets.ContainsKey(TableName(code.ToString(), LanguageSheetNames.All[0])))
            {
                // The cache entry is what lets the raw text go: LoadLanguageTextAssets accepts
                // either one as proof that the language is loaded.
                _readLanguages[code] = sheets;
                foreach (var sheet in LanguageSheetNames.All) _allSheets.Remove(TableName(code.ToString(), sheet));
            }
        }

        // Merged again each time, so a faulty overlay is reported on every switch; the merge only fills gaps, so
        // tables read before come out as they went in.
        MergeOverlay(sheets);
        // The state is complete before the broadcast, so listeners that look up texts in their
        // handler already get the new language.
        Environment.Preference.SetLastLanguage(code.ToString());
        CurrentLanguage = code;
        _currentEntrySheets = sheets;
        LanguageBroadcast.Send(code);
        return true;
    }

    /// <summary>
    /// Every sheet gets a map, even without a table, so a missing table shows up as missing keys
    /// and not as an unknown sheet. A repeated key keeps its last text. One malformed table
    /// discards the whole result and returns null.
    /// </summary>
    private Dictionary<string, OrderedDictionary<string, string>>? ReadTables(LanguageCode code)
    {
        var sheets = new Dictionary<string, OrderedDictionary<string, string>>(StringComparer.Ordinal);
        var table = string.Empty;
        try
        {
            foreach (var sheet in LanguageSheetNames.All)
            {
                var entries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
                sheets[sheet] = entries;
                table = TableName(code.ToString(), sheet);
                var text = _allSheets.GetValueOrDefault(table, string.Empty);
                if (text.Length == 0) continue;
                foreach (var entry in LocalizationTableReader.Read(text))
                    entries[entry.Key] = entry.Text;
            }
        }
        catch (LocalizationTableException e)
        {
            Log.Error($"[Language] Could not switch to {code}: the table {table} is malformed ({e.Message}); {CurrentLanguage} stays.");
            return null;
        }

        return sheets;
    }

    /// <summary>
    /// Applies to whichever language is being switched to. Entries name their sheet by its exact,
    /// case-sensitive title; a malformed overlay is skipped as a whole, but an entry with an
    /// unknown sheet is skipped alone. Of repeated overlay keys, the first wins.
    /// </summary>
    private void MergeOverlay(Dictionary<string, OrderedDictionary<string, string>> sheets)
    {
        var text = _allSheets.GetValueOrDefault(OverlayName, string.Empty);
        if (text.Length == 0) return;
        List<LocalizationTableReader.Entry> entries;
        try
        {
            entries = LocalizationTableReader.Read(text);
        }
        catch (LocalizationTableException e)
        {
            Log.Error($"[Language] {OverlayName} is malformed and was not merged: {e.Message}");
            return;
        }

        foreach (var entry in entries)
        {
            if (entry.Sheet == null || !sheets.TryGetValue(entry.Sheet, out var map))
            {
                Log.Error($"{OverlayName}: entry \"{entry.Key}\" targets unknown sheet \"{entry.Sheet}\"");
                continue;
            }

            // The language's own tables always win; the overlay only fills gaps.
            map.TryAdd(entry.Key, entry.Text);
        }
    }

    private async Task LoadLanguageTextAssets(LanguageCode code)
    {
        var language = code.ToString();
        // The first sheet's table stands for the whole language: once it is in memory, or the
        // language has been read, nothing is loaded again.
        if (_readLanguages.ContainsKey(code) || _allSheets.ContainsKey(TableName(language, LanguageSheetNames.All[0]))) return;

        var loads = new List<(string Name, Task<string> Text)>();
        foreach (var location in _resources)
        {
            if (!_allSheets.ContainsKey(OverlayName) && IsLocationOf(location, OverlayName))
            {
                loads.Add((OverlayName, Environment.Assets.LoadTextAsync(location)));
                continue;
            }

            foreach (var sheet in LanguageSheetNames.All)
            {
                var table = TableName(language, sheet);
                if (!IsLocationOf(location, table)) continue;
                loads.Add((table, Environment.Assets.LoadTextAsync(location)));
                break;
            }
        }

        try
        {
            // Loads run side by side. The filter swallows the exception only if some load faulted;
            // a pure cancellation has no faulted task and reaches the caller.
            await Task.WhenAll(loads.Select(l => l.Text));
        }
        catch (Exception) when (loads.Any(l => l.Text.IsFaulted))
        {
            // Reported one by one below; the tables that did load are kept.
        }

        foreach (var (name, load) in loads)
        {
            if (load.IsCompletedSuccessfully) _allSheets[name] = load.Result;
            else Log.Error($"[Language] The table {name} could not be loaded: {load.Exception?.GetBaseException().Message}");
        }
    }

    /// <summary>
    /// Only these four languages bring a font. For the others, or after a failed load, the list is
    /// empty, and applying it replaces the previous language's fonts.
    /// </summary>
    private async Task<IReadOnlyList<object>> LoadLanguageFontAssets(LanguageCode code)
    {
        var fonts = new List<object>();
        var key = code switch
        {
            LanguageCode.JA => "JA_Font_Asset",
            LanguageCode.KO => "KO_Font_Asset",
            LanguageCode.ZH_TW => "ZH_TW_Font_Asset",
            LanguageCode.ZH_CN => "ZH_CN_Font_Asset",
            _ => null,
        };
        if (key == null) return fonts;
        try
        {
            var font = await Environment.Assets.LoadFontAsync(key);
            if (font != null) fonts.Add(font);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"[Language] The font {key} could not be loaded: {e.Message}");
        }

        return fonts;
    }

    /// <summary>
    /// A missing key comes back marked, so "shop" shows as "#!#shop#!#" on screen, whereas an
    /// unknown sheet logs an error and gives an empty string.
    /// </summary>
    public string Get(string? key, string? sheetTitle)
    {
        if (_currentEntrySheets == null || sheetTitle == null || !_currentEntrySheets.TryGetValue(sheetTitle, out var sheet))
        {
            Log.Error($"The sheet with title \"{sheetTitle}\" does not exist!");
            return string.Empty;
        }

        key ??= string.Empty;
        return sheet.TryGetValue(key, out var text) ? text : "#!#" + key + "#!#";
    }

    /// <summary>
    /// Hands out the live map, not a copy, and throws where Get would return an empty string.
    /// </summary>
    public IReadOnlyDictionary<string, string> GetSheet(string sheetTitle)
    {
        if (_currentEntrySheets != null && _currentEntrySheets.TryGetValue(sheetTitle, out var sheet)) return sheet;
        throw new KeyNotFoundException($"The sheet with title \"{sheetTitle}\" does not exist!");
    }

    /// <summary>
    /// Tells a real text from the marked placeholder of Get, without logging anything.
    /// </summary>
    public bool Has(string? key, string? sheetTitle) =>
        key != null && sheetTitle != null && _currentEntrySheets != null
        && _currentEntrySheets.TryGetValue(sheetTitle, out var sheet) && sheet.ContainsKey(key);

    /// <summary>
    /// Uses the enumeration value as an index, which holds only while the values run from 0 without
    /// gaps: Items is 10 and finds the eleventh name.
    /// </summary>
    public string ToStringCached(LocalizationSheets sheet) => (_sheetNamesCache ?? LanguageSheetNames.All)[(int)sheet];

    private bool IsAvailable(LanguageCode code) => code != LanguageCode.N && _availableLanguages.Contains(code.ToString());

    private static string TableName(string language, string sheet) => language + "_" + sheet;

    /// <summary>
    /// Compares only the part between folder and extension: "Languages/EN_Items.xml" has 22
    /// characters, and the 8 from index 10 are "EN_Items". The length check comes first because a
    /// shorter location would make the slice throw.
    /// </summary>
    private static bool IsLocationOf(string location, string table) =>
        location.Length >= KeyPrefixLength + KeyExtensionLength
        && location.AsSpan(KeyPrefixLength, location.Length - KeyPrefixLength - KeyExtensionLength).SequenceEqual(table);
}
